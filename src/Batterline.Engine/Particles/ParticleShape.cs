namespace Batterline.Engine.Particles;

/// <summary>Where new particles start relative to the system, and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the system's origin, flying along its forward axis (+z).</summary>
    Point,
    /// <summary>Inside a sphere, flying outwards.</summary>
    Sphere,
    /// <summary>On a disc in the system's x–z plane (the pan's plane), flying outwards from the centre.</summary>
    Circle,
    /// <summary>From the origin inside a cone around +z of <see cref="ParticleSystem.ShapeAngle"/> degrees.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.ShapeBox"/>, flying along +z.</summary>
    Box,
}
