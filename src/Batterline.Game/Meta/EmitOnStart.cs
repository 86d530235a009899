using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Game.Meta;

/// <summary>One burst of particles as soon as its object is made.</summary>
public sealed class EmitOnStart : Component
{
    public int count = 20;

    protected override void Start() => GetComponent<ParticleSystem>()?.Emit(count);
}
