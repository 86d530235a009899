using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Swings its object along the world's x axis between −1 and 1.</summary>
public sealed class SinMovement : Component
{
    /// <summary>Radians per second.</summary>
    public float Rate = 1f;

    protected override void Update() => Transform.Position = new Vector3(MathF.Cos(Rate * EngineTime.GameTime), 0f, 0f);
}
