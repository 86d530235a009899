using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Desktop.Demos;

/// <summary>Moves the demo's dispenser round a heart over the pan; starts as if it had been pouring for a while.</summary>
internal sealed class DemoPour : Component
{
    public const float SurfaceY = -0.12f;
    public const float LoopSeconds = 6.5f;
    private const float PrewarmSeconds = 6f;

    private float _t;

    /// <summary>A heart on the pan's plane, about 1.75 units across from the centre.</summary>
    public static Vector3 Heart(float angle)
    {
        float s = MathF.Sin(angle);
        float x = 16f * s * s * s;
        float y = 13f * MathF.Cos(angle) - 5f * MathF.Cos(2f * angle) - 2f * MathF.Cos(3f * angle) - MathF.Cos(4f * angle);
        const float scale = 1.8f / 17f;
        return new Vector3(x * scale, 0f, (y + 2.5f) * scale);
    }

    protected override void Start()
    {
        ParticleSystem? batter = SceneObject.GetComponentInChildren<ParticleSystem>();
        const float step = 1f / 60f;
        for (float t = 0f; t < PrewarmSeconds; t += step)
        {
            Advance(step);
            batter?.Simulate(step);
        }
    }

    protected override void Update() => Advance(EngineTime.DeltaTime);

    private void Advance(float dt)
    {
        _t += dt;
        Transform.Position = Heart(MathF.Tau * _t / LoopSeconds);
    }
}
