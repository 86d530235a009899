namespace Batterline.Engine.Hosting;

public partial class GameHost
{
    /// <summary>After the components' FixedUpdate: rigid bodies move, then contacts are reported.</summary>
    partial void StepPhysics() => EnginePhysics.Simulate(Scene, EngineTime.FixedDeltaTime);
}
