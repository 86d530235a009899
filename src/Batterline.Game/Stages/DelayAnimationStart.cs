using Batterline.Engine.Animation;
using Batterline.Engine.Input;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// The syrup pour of the stacking world: it runs only while the finger is held, the pour animation scrubbed by
/// the hold (a full pour in two seconds of holding) and the syrup stream flowing only then. Reaching the end of
/// the pour brings the continue button, the last order check box and the fruit.
/// </summary>
public sealed class DelayAnimationStart : Component
{
    public const string PourState = "syrupTest";
    public const int PouringParticles = 30000;
    public const float PourRate = 0.5f;
    public const float ContinueDelay = 1f;

    public event SpawnFruitDelegate? OnSpawnFruitHandler;

    // Content.
    public Animator? animator;

    public ParticleSystem mainParticle = null!;
    public float animationPlayer;
    public bool finished;

    private bool _ended;

    /// <summary>True while the syrup is flowing.</summary>
    public bool IsPouring { get; private set; }

    protected override void Start()
    {
        if (animator is { Controller: not null } a)
        {
            // The hold drives the clip; it never moves by itself.
            a.Speed = 0f;
            a.Play(PourState, 0, 0f);
        }
    }

    protected override void Update()
    {
        IsPouring = !finished && Input.GetMouseButton(0);
        mainParticle.MaxParticles = IsPouring ? PouringParticles : 0;
        if (finished)
        {
            return;
        }
        if (IsPouring)
        {
            animationPlayer = MathF.Min(1f, animationPlayer + PourRate * EngineTime.DeltaTime);
        }
        if (animator is { Controller: not null } a)
        {
            a.Play(PourState, 0, animationPlayer);
        }
        // A scrubbed clip fires no events, so the pour's end is the clip's last moment, met here.
        if (!_ended && animationPlayer >= 1f)
        {
            _ended = true;
            EnableContinueButton();
        }
    }

    public void EnableContinueButton() => Invoke(nameof(DelayContinueButton), ContinueDelay);

    public void DelayContinueButton()
    {
        if (finished)
        {
            return;
        }
        GameManager manager = GameManager.Ins;
        if (manager.gameData.playerLevel == 4)
        {
            manager.uIControll?.TriggerTheLastSyrupCheckBox();
        }
        manager.uIControll?.EnableSyrupContinueButton();
        OnSpawnFruitHandler?.Invoke();
        finished = true;
    }
}
