/*
 * Each enabling restarts the growth from zero and runs a routine that, once a frame, places the
 * object on a circle in its local XY plane and then widens that circle.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Effects;

/// <summary>Carries a finishing effect outwards on a widening spiral, and switches it off two seconds after the spiral is complete.</summary>
public sealed class FinishingParticleMovement : Component
{
    // Content.
    public float rate = 6f;
    public float radiusEndValue = 2f;
    public float growthSpeed = 0.6f;

    public float radius;
    public float radiusLerpSpeed;

    protected override void OnEnable()
    {
        radius = 0f;
        radiusLerpSpeed = 0f;
        // A switch-off still pending from an earlier run would cut the new spiral short.
        CancelInvoke(nameof(DeactivateMe));
        StartRoutine(StartTheSpiral());
    }

    private IEnumerator<Wait> StartTheSpiral()
    {
        while (true)
        {
            if (radius >= radiusEndValue)
            {
                Invoke(nameof(DeactivateMe), 2f);
                yield break;
            }
            float t = EngineTime.GameTime;
            Transform.LocalPosition = new Vector3(radius * MathF.Cos(rate * t), radius * MathF.Sin(rate * t), 0f);
            radiusLerpSpeed += EngineTime.DeltaTime * growthSpeed;
            // At 0.6 per second the fraction reaches 1 after about 1.67 seconds; the cap makes
            // radius equal radiusEndValue, which ends the loop.
            radius = radiusEndValue * MathF.Min(radiusLerpSpeed, 1f);
            yield return Wait.NextFrame;
        }
    }

    private void DeactivateMe() => SceneObject.SetActive(false);
}
