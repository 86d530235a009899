using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Particles;

/// <summary>Overrides for <see cref="ParticleSystem.Emit(in EmitParams, int)"/>; a null field takes the system's value.</summary>
public struct EmitParams
{
    /// <summary>Where the particle is born, in world space (converted for a local-space system).</summary>
    public Vector3? Position;
    /// <summary>World-space velocity.</summary>
    public Vector3? Velocity;
    public Color? StartColor;
    public float? StartSize;
    /// <summary>Seconds; <see cref="float.PositiveInfinity"/> lives until cleared.</summary>
    public float? StartLifetime;
}
