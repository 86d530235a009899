using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Game.Effects;

/// <summary>Bursts its confetti each time its object is switched on.</summary>
public sealed class ConfettiBurst : Component
{
    public int count = 150;

    protected override void OnEnable() => GetComponent<ParticleSystem>()?.Emit(count);
}
