using Batterline.Engine.Rendering;

namespace Batterline.Engine.Hosting;

public partial class GameHost
{
    /// <summary>What the last frame draws: built at its end, drawn by the desktop, read by tests.</summary>
    public RenderList RenderList { get; } = new();

    partial void BuildRenderList() => RenderListBuilder.Build(RenderList, Scene, EngineTime.FrameCount);
}
