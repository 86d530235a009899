using Batterline.Engine.Animation;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Effects;

/// <summary>Bursts a star for each star awarded and, a second after the counting starts, lets them fly to the counter.</summary>
public sealed class EmmitStars : Component
{
    // Content.
    public ParticleSystem? starsEmmitter;
    public SceneObject? starsAttractor;

    public Animator? animator;

    /// <summary>Content: the screen whose star counting sets the stars flying (it raises the event).</summary>
    public IStarCounting? counting;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (counting != null)
        {
            counting.OnCollectDiamondsHandler += TurnOnAnimator;
        }
    }

    protected override void OnDisable()
    {
        if (counting != null)
        {
            counting.OnCollectDiamondsHandler -= TurnOnAnimator;
        }
    }

    public void EmmitThisManyStars(int starsNumber)
    {
        if (starsEmmitter != null && starsNumber > 0)
        {
            starsEmmitter.Emit(starsNumber);
        }
    }

    public void TurnOnAnimator() => StartRoutine(AttractAfterASecond());

    private IEnumerator<Wait> AttractAfterASecond()
    {
        yield return Wait.Seconds(1f);
        starsAttractor?.SetActive(true);
        if (animator != null)
        {
            animator.Enabled = true;
        }
        if (starsEmmitter != null && starsAttractor != null)
        {
            starsEmmitter.Attractor = starsAttractor.Transform;
        }
    }
}
