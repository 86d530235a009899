using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Motion;

/// <summary>One tween's data. Pooled: <see cref="Generation"/> moves on each reuse, so old handles go stale.</summary>
internal sealed class TweenState
{
    public TweenKind Kind;
    public Transform? Target;
    public SceneObject? Link;
    public Vector3 FromVector;
    public Vector3 ToVector;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float FromValue;
    public float ToValue;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public bool Done;
    public Action? Completed;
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
            case TweenKind.RotateBy:
                FromRotation = Target!.LocalRotation;
                break;
            case TweenKind.Scale:
                FromVector = Target!.LocalScale;
                break;
            case TweenKind.Float:
                FromValue = Getter!();
                break;
        }
    }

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
                Target!.LocalRotation = FromRotation * Maths.MathX.Euler(ToVector * k);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Vector3.Lerp(FromVector, ToVector, k);
                break;
            case TweenKind.Float:
                Setter!(FromValue + (ToValue - FromValue) * k);
                break;
        }
    }

    public void Clear()
    {
        Target = null;
        Link = null;
        Getter = null;
        Setter = null;
        Completed = null;
    }
}
