using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Stages;

/// <summary>A knob of butter in the pan: lies flat on the surface below, melts away, and goes at the first touch.</summary>
public sealed class ButterSlide : Component
{
    public const float MeltSeconds = 20f;
    public const float RayLength = 60f;

    public SceneObject? theButter; // set in content

    // Butter melts at an even pace: the default ease would leave a speck on screen after a few seconds.
    protected override void Start() => theButter?.Transform.ScaleTo(Vector3.Zero, MeltSeconds).SetEase(Ease.Linear);

    protected override void Update()
    {
        var ray = new Ray(Transform.Position, -Transform.Up);
        if (Physics.Raycast(in ray, RayLength, LayerMask.Default, out RayHit hit))
        {
            Transform.Rotation = MathX.FromToRotation(Transform.Up, hit.Normal) * Transform.Rotation;
        }
        if ((theButter != null && MathX.Approximately(theButter.Transform.LocalScale, Vector3.Zero)) || Input.GetMouseButton(0))
        {
            SceneObject.SetActive(false);
        }
    }

    public void RaycastSpawner()
    {
    }

    public void RaycastMover()
    {
    }
}
