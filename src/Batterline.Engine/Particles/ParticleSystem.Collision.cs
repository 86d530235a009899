using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Particles;

public sealed partial class ParticleSystem
{
    private readonly List<CollisionPlane> _planes = new();
    private readonly List<IParticleVolume> _killVolumes = new();

    /// <summary>The collision module's switch; it can change at run time (the eraser during a set-back).</summary>
    public bool CollisionEnabled { get; set; }
    /// <summary>Share of the speed into a plane that comes back out (0 = stick, 1 = perfect bounce).</summary>
    public float Bounce { get; set; } = 0.3f;
    /// <summary>Share of the speed lost on each hit.</summary>
    public float Dampen { get; set; }
    /// <summary>Share of the start lifetime lost on each hit; 1 kills on contact.</summary>
    public float LifetimeLoss { get; set; }

    public int CollisionPlaneCount => _planes.Count;

    /// <summary>Adds a world-space plane; particles stay on the side its normal points to.</summary>
    public void AddCollisionPlane(CollisionPlane plane)
    {
        Vector3 normal = MathX.SafeNormalize(plane.Normal);
        if (normal == Vector3.Zero)
        {
            throw new ArgumentException("A collision plane needs a normal.", nameof(plane));
        }
        _planes.Add(plane with { Normal = normal });
    }

    public void ClearCollisionPlanes() => _planes.Clear();

    /// <summary>A volume (a box collider used as an eraser) that removes every particle inside it while collision is on.</summary>
    public void AddKillVolume(IParticleVolume volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        _killVolumes.Add(volume);
    }

    public bool RemoveKillVolume(IParticleVolume volume) => _killVolumes.Remove(volume);

    /// <summary>Returns true when the particle at <paramref name="index"/> was removed.</summary>
    private bool Collide(ref Particle p, int index, in Matrix4x4 toWorld)
    {
        bool local = SimulationSpace == SimulationSpace.Local;
        Vector3 world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
        for (int k = 0; k < _killVolumes.Count; k++)
        {
            IParticleVolume volume = _killVolumes[k];
            if (volume.IsVolumeActive && volume.ContainsPoint(world))
            {
                RemoveAt(index);
                return true;
            }
        }
        for (int k = 0; k < _planes.Count; k++)
        {
            CollisionPlane plane = _planes[k];
            float distance = plane.SignedDistance(world);
            if (distance >= 0f)
            {
                continue;
            }
            if (LifetimeLoss >= 1f)
            {
                RemoveAt(index);
                return true;
            }
            Vector3 velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
            float into = Vector3.Dot(velocity, plane.Normal);
            if (into < 0f)
            {
                velocity -= (1f + Bounce) * into * plane.Normal;
            }
            velocity *= 1f - Math.Clamp(Dampen, 0f, 1f);
            world -= distance * plane.Normal;
            if (local && Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal))
            {
                p.Position = Vector3.Transform(world, toLocal);
                p.Velocity = Vector3.TransformNormal(velocity, toLocal);
            }
            else
            {
                p.Position = world;
                p.Velocity = velocity;
            }
            if (LifetimeLoss > 0f && !float.IsPositiveInfinity(p.StartLifetime))
            {
                p.RemainingLifetime -= LifetimeLoss * p.StartLifetime;
                if (p.RemainingLifetime <= 0f)
                {
                    RemoveAt(index);
                    return true;
                }
            }
        }
        return false;
    }
}
