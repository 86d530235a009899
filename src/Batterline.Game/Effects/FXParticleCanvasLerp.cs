using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Game.Effects;

/// <summary>Keeps a sparkle emitter at the growing end of the level-progress bar while the bar fills, and stops it a moment after the bar rests.</summary>
public sealed class FXParticleCanvasLerp : Component
{
    public const float StopDelay = 0.2f;

    // Content.
    public Vector3 startPosition;
    public Vector3 finishPosition;

    public float lerpSlider;

    private ParticleSystem? _system;

    protected override void Start()
    {
        _system = GetComponent<ParticleSystem>();
        Transform.Position = startPosition;
        StopParticlePlayback();
    }

    /// <summary>The bar's fill (0..1) has changed: the emitter moves to its end and plays.</summary>
    public void MoveProgressionParticles(float lerpPercentage)
    {
        CancelInvoke(nameof(StopParticlePlayback));
        float p = MathX.Clamp01(lerpPercentage);
        Transform.Position = new Vector3(MathX.LerpUnclamped(startPosition.X, finishPosition.X, p), startPosition.Y, startPosition.Z);
        lerpSlider = p;
        FIllUpParticles();
        Invoke(nameof(StopParticlePlayback), StopDelay);
    }

    public void FIllUpParticles()
    {
        _system ??= GetComponent<ParticleSystem>();
        if (_system is { IsPlaying: false })
        {
            _system.Play();
        }
    }

    public void StopParticlePlayback()
    {
        _system ??= GetComponent<ParticleSystem>();
        if (_system is { IsPlaying: true })
        {
            _system.Stop();
        }
    }
}
