using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using System.Numerics;

namespace Batterline.Game.Effects;

/// <summary>A dropped dispenser part settles: it stops being pushed about two seconds after it lands and lies down neatly.</summary>
public sealed class FixPipicaOnCollision : Component
{
    public static readonly Vector3 RestingEuler = new(8.8f, -6.308f, 88.604f);

    protected override void OnCollisionEnter(Collision collision)
    {
        Invoke(nameof(MakeKinematic), 2f);
        Transform.RotateTo(RestingEuler, 1.5f);
    }

    private void MakeKinematic()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }
}
