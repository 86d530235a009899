/*
 * Holds the data of one tween and does its reading and writing. Capture stores the start value
 * once, when the tween begins, and Apply then writes a blend of start and end for each eased
 * progress. Kind decides which From and To fields are used, and whether the value goes through
 * Target or through the Getter and Setter delegates. TweenRunner controls the timing fields and
 * calls Clear when the tween ends.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Motion;

/// <summary>One tween's data. Pooled: <see cref="Generation"/> moves on each reuse, so old handles go stale.</summary>
internal sealed class TweenState
{
    public TweenKind Kind;
    public Transform? Target;
    public SceneObject? Link;
    public Vector3 FromVector;
    /// <summary>
    /// The end value, except for RotateBy, where it holds the total turn in Euler degrees.
    /// </summary>
    public Vector3 ToVector;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float FromValue;
    public float ToValue;
    /// <summary>
    /// Stored untyped so one record serves each value type; Kind must match the delegate's real
    /// type or the casts in Capture and Apply throw.
    /// </summary>
    public Delegate? Getter;
    public Delegate? Setter;
    public Vector4 FromColour;
    public Vector4 ToColour;
    public float Duration;
    /// <summary>
    /// Seconds still to wait; the runner counts it down to zero before Elapsed starts to grow.
    /// </summary>
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public bool Done;
    public Action? Completed;
    /// <summary>
    /// Increases at each finish; a handle is live only while its saved copy matches.
    /// </summary>
    public int Generation;

    public void Capture()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Position:
                FromVector = Target!.Position;
                break;
            case TweenKind.LocalPosition:
                FromVector = Target!.LocalPosition;
                break;
            case TweenKind.Rotation:
                FromRotation = Target!.Rotation;
                break;
            case TweenKind.LocalRotation:
            // RotateBy starts from the local rotation too, and needs no end rotation because Apply
            // builds each pose from the angles.
            case TweenKind.RotateBy:
                FromRotation = Target!.LocalRotation;
                break;
            case TweenKind.Scale:
                FromVector = Target!.LocalScale;
                break;
            case TweenKind.Float:
                FromValue = ((Func<float>)Getter!)();
                break;
            case TweenKind.Vector:
                FromVector = ((Func<Vector3>)Getter!)();
                break;
            case TweenKind.Colour:
                FromColour = ((Func<Color>)Getter!)().ToVector4();
                break;
        }
    }

    /// <summary>
    /// Progress may leave 0..1 with back and elastic eases. The blends do not clamp it, so 10 to 20
    /// at 1.1 gives 21.
    /// </summary>
    public void Apply(float k)
    {
        switch (Kind)
        {
            case TweenKind.Position:
                Target!.Position = Vector3.Lerp(FromVector, ToVector, k);
                break;
            case TweenKind.LocalPosition:
                Target!.LocalPosition = Vector3.Lerp(FromVector, ToVector, k);
                break;
            case TweenKind.Rotation:
                Target!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, k);
                break;
            case TweenKind.LocalRotation:
                Target!.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, k);
                break;
            case TweenKind.RotateBy:
                // Scaling the angles before building the rotation keeps full turns: 360 about Y at
                // 0.5 is 180 degrees, whereas a slerp to the final pose would not move.
                Target!.LocalRotation = FromRotation * Maths.MathX.Euler(ToVector * k);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Vector3.Lerp(FromVector, ToVector, k);
                break;
            case TweenKind.Float:
                ((Action<float>)Setter!)(FromValue + (ToValue - FromValue) * k);
                break;
            case TweenKind.Vector:
                ((Action<Vector3>)Setter!)(Vector3.Lerp(FromVector, ToVector, k));
                break;
            case TweenKind.Colour:
                ((Action<Color>)Setter!)(Color.FromVector4(Vector4.Lerp(FromColour, ToColour, k)));
                break;
        }
    }

    /// <summary>
    /// Drops references so a pooled record does not keep objects or closures alive. Plain values
    /// may stay, since Rent resets them or the next tween overwrites those it uses.
    /// </summary>
    public void Clear()
    {
        Target = null;
        Link = null;
        Getter = null;
        Setter = null;
        Completed = null;
    }
}
