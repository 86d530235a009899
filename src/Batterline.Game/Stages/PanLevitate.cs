/*
 * Swings the pan on three sine waves around basePosition until a touch ends the hover. Start
 * records the pose, Update runs the hover, and StopLevitation hands the pan to a short move and
 * then to the animator. Once stopLevitation is set, Update does nothing more.
 */
using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>Lets the pan hover before painting starts; the first touch settles it and starts the painting.</summary>
public sealed class PanLevitate : Component
{
    public const float ParentHeight = -2.13f;

    // Content.
    public float RadiusX, RadiusY, RadiusZ;
    public float RateX, RateY, RateZ;
    public float OffsetX, OffsetY, OffsetZ;
    public Vector3 basePosition;
    /// <summary>The pan's animator (or any component) switched on once the hover has stopped.</summary>
    public Component? animator;

    public Vector3 leanToPosition;
    public bool stopLevitation;
    public Quaternion baseRotation = Quaternion.Identity;
    public Vector3 startParentPosition;

    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        // Read before SetParentHeight overwrites the parent's height.
        startParentPosition = parent?.LocalPosition ?? Vector3.Zero;
        baseRotation = Transform.Rotation;
        leanToPosition = Transform.TransformPoint(Transform.LocalPosition);
        SetParentHeight();
    }

    protected override void Update()
    {
        // The touch test below stays true while the finger is held, so without this exit painting
        // would start again on each held frame.
        if (stopLevitation)
        {
            return;
        }
        float t = EngineTime.GameTime;
        var offset = new Vector3(
            RadiusX * MathF.Sin(RateX * t + OffsetX),
            RadiusY * MathF.Sin(RateY * t + OffsetY),
            RadiusZ * MathF.Sin(RateZ * t + OffsetZ));
        Transform.LocalPosition = basePosition + offset;
        // Up tilts towards a point 3 above the hover's centre: an offset of (1, 0, 0) gives (-1,
        // 3, 0), about 18 degrees.
        Vector3 lean = MathX.SafeNormalize(new Vector3(0f, 3f, 0f) - offset);
        Transform.Rotation = baseRotation * MathX.FromToRotation(Vector3.UnitY, lean);
        if (Input.GetMouseButton(0))
        {
            StopLevitation();
            GameManager.Ins.OnPaintingStartedInvoker();
        }
    }

    public void StopLevitation()
    {
        stopLevitation = true;
        SetParentHeight();
        Transform.MoveTo(leanToPosition, 0.1f);
        Transform.LocalRotation = baseRotation;
        // Waits just past the 0.1 s move, so the animator does not come on while the pan is still
        // travelling.
        Invoke(nameof(TurnOnAnimator), 0.12f);
    }

    public void TurnOnAnimator()
    {
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }

    private void SetParentHeight()
    {
        Transform? parent = Transform.Parent;
        if (parent != null)
        {
            Vector3 p = parent.LocalPosition;
            parent.LocalPosition = new Vector3(p.X, ParentHeight, p.Z);
        }
    }
}
