using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Motion;

/// <summary>Tweens of a transform. They die with their target; they ease with <see cref="Easing.Default"/> unless told.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float seconds) =>
        Start(transform, TweenKind.Position, seconds, position, Quaternion.Identity);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float seconds) =>
        Start(transform, TweenKind.LocalPosition, seconds, localPosition, Quaternion.Identity);

    public static Tween RotateTo(this Transform transform, Quaternion rotation, float seconds) =>
        Start(transform, TweenKind.Rotation, seconds, Vector3.Zero, rotation);

    /// <summary>Turns to the world rotation of these Euler degrees, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        Start(transform, TweenKind.Rotation, seconds, Vector3.Zero, MathX.Euler(eulerDegrees));

    public static Tween LocalRotateTo(this Transform transform, Quaternion localRotation, float seconds) =>
        Start(transform, TweenKind.LocalRotation, seconds, Vector3.Zero, localRotation);

    public static Tween LocalRotateTo(this Transform transform, Vector3 localEulerDegrees, float seconds) =>
        Start(transform, TweenKind.LocalRotation, seconds, Vector3.Zero, MathX.Euler(localEulerDegrees));

    /// <summary>Turns by Euler degrees about the object's own axes, the whole way (360 about Y is one full turn).</summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        Start(transform, TweenKind.RotateBy, seconds, eulerDegrees, Quaternion.Identity);

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float seconds) =>
        Start(transform, TweenKind.Scale, seconds, localScale, Quaternion.Identity);

    public static Tween ScaleTo(this Transform transform, float uniformScale, float seconds) =>
        Start(transform, TweenKind.Scale, seconds, new Vector3(uniformScale), Quaternion.Identity);

    /// <summary>Kills every tween of this transform where it stands (or at its end, with completion). Returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.KillTarget(transform, complete);
    }

    private static Tween Start(Transform transform, TweenKind kind, float seconds, Vector3 toVector, Quaternion toRotation)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        TweenState s = TweenRunner.Rent();
        s.Kind = kind;
        s.Target = transform;
        s.ToVector = toVector;
        s.ToRotation = toRotation;
        s.Duration = seconds;
        return new Tween(s);
    }
}
