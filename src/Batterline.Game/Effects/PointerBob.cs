using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Effects;

/// <summary>Makes the pointer's animated styles breathe while switched on, as their animation would.</summary>
public sealed class PointerBob : Component
{
    public float rate = 5f;
    public float amount = 0.18f;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin(rate * EngineTime.GameTime);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
