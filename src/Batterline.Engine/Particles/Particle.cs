using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Particles;

/// <summary>
/// One live particle. Positions and velocities are in the system's simulation space (world or its own local
/// space). A particle whose <see cref="StartLifetime"/> is infinite never dies.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>Diameter in world units before the system's scale and size over lifetime.</summary>
    public float StartSize;
    public float StartLifetime;
    public float RemainingLifetime;
    public uint RandomSeed;
    /// <summary>Degrees (billboard particles only).</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    /// <summary>One bit per trigger volume the particle was inside after the last step.</summary>
    internal uint InsideMask;

    /// <summary>0 when born, 1 when it dies; 0 for particles that live forever.</summary>
    public readonly float Age01 =>
        float.IsPositiveInfinity(StartLifetime) || StartLifetime <= 0f ? 0f : 1f - RemainingLifetime / StartLifetime;
}
