using System.Numerics;

namespace Batterline.Engine.Particles;

/// <summary>A region particles can be tested against: a trigger volume or a collider that kills them.</summary>
public interface IParticleVolume
{
    /// <summary>False while the volume is switched off (a disabled collider); it then holds nothing.</summary>
    bool IsVolumeActive { get; }

    bool ContainsPoint(Vector3 worldPoint);
}
