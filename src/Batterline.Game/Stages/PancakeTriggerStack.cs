using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Stages;

/// <summary>On each stacked pancake: the first touch squashes it once and freezes it where it landed.</summary>
public sealed class PancakeTriggerStack : Component
{
    public const float SquashSeconds = 0.1f;
    public static readonly Vector3 Squash = new(1.1f, 1f, 1.1f);

    public bool usedUp;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!usedUp)
        {
            Transform.ScaleTo(Squash, SquashSeconds).OnComplete(Unsquash);
        }
        if (GetComponent<Rigidbody>() is { } body)
        {
            // Frozen on contact, it can neither jitter on the pile nor sink into it.
            body.IsKinematic = true;
            usedUp = true;
        }
    }

    private void Unsquash() => Transform.ScaleTo(Vector3.One, SquashSeconds);
}
