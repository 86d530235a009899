namespace Batterline.Engine.Motion;

/// <summary>Easing curves for tweens. Tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    OutElastic,
}
