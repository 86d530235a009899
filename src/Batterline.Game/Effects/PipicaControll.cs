using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;

namespace Batterline.Game.Effects;

/// <summary>
/// The batter dispenser riding on the rider: it dips while the finger pours and lifts when it stops, nods and
/// blips at every release and path change, flies to its basket when the drawing is done and drops its bottle in,
/// and falls apart when the player dies. Its first child is the bottle that tilts and drops into the basket, its
/// second the part that falls on death; <see cref="pipicaColor"/> shows the batter colour.
/// </summary>
public sealed class PipicaControll : Component, IWorldSetUp
{
    public const string FinalLocationTag = "PipicaFinalLocation";
    public const string BlingTrigger = "Bling";
    public const string FinalBool = "Final";

    // Content.
    public Vector3 pipicaUpPosition = new(0f, 0.55f, 0f);
    public Vector3 pipicaDownPosition = new(0f, 0.2f, 0f);
    public float speedUp = 8f;
    public float speedDown = 12f;

    public Animator? animator;
    public bool ableToTrigger;

    // Content.
    public SceneObject? pipicaColor;
    public float speedColorChange = 4f;

    public SplineRiderControll? splineRider;
    public bool finalStarted;
    public Transform? finalPlace;
    public bool rotationDOne;

    // Content.
    public Quaternion startROtation = Quaternion.Identity;
    public float rotateBackSpeed = 5f;
    public Vector3 finalRotation = new(0f, 0f, -35f);

    public float lerpBackTimer;
    public bool arrived;
    public bool doneArrived;

    /// <summary>Content: the batter stream shown while the dispenser pours (ours; it makes the pouring read).</summary>
    public SceneObject? pourStream;
    /// <summary>Content: the bodies the bottle and the dropped part become, sized to the models.</summary>
    public (float Height, Vector3 Centre, float Radius) modelCapsule = (1.55f, new Vector3(0f, 0.78f, 0f), 0.36f);
    public (float Height, Vector3 Centre, float Radius) dropPartCapsule = (0.5f, new Vector3(0f, 0.1f, 0f), 0.22f);

    private RoutineHandle _blip;
    private bool _subscribed;
    private Material? _colour;

    protected override void Start() => GameManager.Ins.OnPlayerDied += GoRigidOnDeath;

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            SplineRiderControll.OnSplineChangedHandler -= TriggerPipicaBlipOnSplineChange;
            _subscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Ins is { } gm)
        {
            gm.OnPlayerDied -= GoRigidOnDeath;
        }
    }

    public void SetStartReferences()
    {
        animator = GetComponent<Animator>();
        splineRider = FindObjectOfType<SplineRiderControll>();
        finalPlace = FindWithTag(FinalLocationTag)?.Transform;
        if (!_subscribed)
        {
            SplineRiderControll.OnSplineChangedHandler += TriggerPipicaBlipOnSplineChange;
            _subscribed = true;
        }
        Transform.LocalPosition = pipicaUpPosition;
        TriggerPipicaBlipOnSplineChange();
    }

    protected override void Update()
    {
        GameManager gm = GameManager.Ins;
        if ((gm.core_death_enabled && gm.playerDied) || gm.syrupLevelActive || !gm.gameStarted)
        {
            return;
        }
        float now = EngineTime.GameTime;
        if (gm.GamePhase != 0 || finalStarted)
        {
            ShowPouring(false);
            if (!finalStarted)
            {
                finalStarted = true;
                GoToTheBasket();
            }
            if (finalPlace != null && !rotationDOne && MathX.Approximately(Transform.Position, finalPlace.Position))
            {
                rotationDOne = true;
                RotateMe();
            }
        }
        else if (Input.GetMouseButton(0))
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, pipicaDownPosition, MathX.EaseFactor(speedDown, EngineTime.DeltaTime));
            ableToTrigger = true;
            ShowPouring(splineRider != null && !splineRider.resetByLettingGo && !splineRider.changeLanes);
        }
        else
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, pipicaUpPosition, MathX.EaseFactor(speedUp, EngineTime.DeltaTime));
            ShowPouring(false);
            if (ableToTrigger)
            {
                lerpBackTimer = now + 0.01f;
                animator?.SetTrigger(BlingTrigger);
                TriggerPipicaBlipOnSplineChange();
                if (Transform.ChildCount > 0)
                {
                    Transform.GetChild(0).RotateBy(new Vector3(5f, 0f, 0f), 0.2f).SetEase(Ease.OutSine);
                }
                Invoke(nameof(RotateBack), 1f);
                ableToTrigger = false;
            }
        }
        if (lerpBackTimer < now && !finalStarted)
        {
            RotateBack();
        }
        if (finalPlace != null && !arrived && Vector3.Distance(Transform.Position, finalPlace.Position) < 1f)
        {
            arrived = true;
        }
        if (arrived && !doneArrived)
        {
            doneArrived = true;
            DropIntoTheBasket();
        }
    }

    /// <summary>Stops the running blip and starts a fresh one: white, fading to the current path's colour.</summary>
    public void TriggerPipicaBlipOnSplineChange()
    {
        _blip.Stop();
        _blip = StartRoutine(PipicaBlip());
    }

    public void RotateBack()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        Transform model = Transform.GetChild(0);
        model.LocalRotation = MathX.Nlerp(model.LocalRotation, startROtation, MathX.EaseFactor(rotateBackSpeed, EngineTime.DeltaTime));
    }

    public void GoToTheBasket()
    {
        if (finalPlace == null)
        {
            return;
        }
        Transform.MoveTo(finalPlace.Position, 0.8f);
        // A later world must not find the same basket.
        finalPlace.SceneObject.Tag = SceneObject.DefaultTag;
        animator?.SetBool(FinalBool, true);
    }

    public void RotateMe() => Transform.RotateTo(finalRotation, 0.6f);

    public void SetStartRotation()
    {
    }

    /// <summary>The player died: the second part falls off as a body and the colour flashes black and fades to white.</summary>
    public void GoRigidOnDeath()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
        ShowPouring(false);
        if (Transform.ChildCount > 1)
        {
            Transform part = Transform.GetChild(1);
            part.SetParent(null, worldPositionStays: true);
            Rigidbody body = MakeBody(part.SceneObject, dropPartCapsule);
            // A little shove and spin, so the part tips over rather than dropping straight down.
            body.AddForce(new Vector3(0.6f, 1.2f, -0.4f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(2f, 0f, 5f), ForceMode.VelocityChange);
        }
        _blip.Stop();
        _blip = StartRoutine(DeathBlip());
    }

    private void DropIntoTheBasket()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        Transform model = Transform.GetChild(0);
        model.SetParent(null, worldPositionStays: true);
        MakeBody(model.SceneObject, modelCapsule);
        model.SceneObject.AddComponent<FixPipicaOnCollision>();
    }

    private static Rigidbody MakeBody(SceneObject part, (float Height, Vector3 Centre, float Radius) size)
    {
        CapsuleCollider capsule = part.AddComponent<CapsuleCollider>();
        capsule.Height = size.Height;
        capsule.Center = size.Centre;
        capsule.Radius = size.Radius;
        Rigidbody body = part.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.IsKinematic = false;
        body.Mass = 100f;
        return body;
    }

    private IEnumerator<Wait> PipicaBlip()
    {
        Color target = Color.White;
        if (splineRider != null && splineRider.splineCounter >= 0 && splineRider.splineCounter < splineRider.splinePaths.Length
            && splineRider.splinePaths[splineRider.splineCounter].GetComponent<ColorPickerSPlines>()?.splineMat is { } material)
        {
            target = material.Color;
        }
        return Fade(Color.White, target);
    }

    private IEnumerator<Wait> DeathBlip() => Fade(Color.Black, Color.White);

    private IEnumerator<Wait> Fade(Color from, Color to)
    {
        Material? colour = ColourMaterial();
        if (colour == null)
        {
            yield break;
        }
        colour.Color = from;
        while (!Color.Approximately(colour.Color, to))
        {
            colour.Color = ColorFade.Step(colour.Color, to, speedColorChange * EngineTime.DeltaTime);
            if (speedColorChange <= 0f)
            {
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The colour part's own material: the batter stream takes the same one, so it pours in that colour.</summary>
    private Material? ColourMaterial()
    {
        if (_colour == null && pipicaColor?.GetComponent<MeshRenderer>() is { } renderer)
        {
            _colour = renderer.Material;
            if (pourStream?.GetComponent<MeshRenderer>() is { } stream)
            {
                stream.SharedMaterial = _colour;
            }
        }
        return _colour;
    }

    private void ShowPouring(bool pouring)
    {
        if (pourStream != null && pourStream.ActiveSelf != pouring)
        {
            pourStream.SetActive(pouring);
        }
    }
}
