/*
 * Shows where to draw next once the finger has been up for f_timer. Update watches the touch and
 * sets a deadline; when that passes in game phase 0, Show turns on the style chosen in
 * pointerToUse. Two styles then run as routines: TrippleLines lights its lines in turn and
 * switches the pointer off, which lets Update start it again, while ArrowTrace sends an arrow down
 * the rider's path. The pointer object's own active flag is therefore part of the timing as well
 * as the look.
 */
using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Effects;

/// <summary>
/// The idle pointer of snapped drawing: when the finger has been off the screen for a while it shows where to
/// draw next, in one of five styles; touching the screen hides it.
/// </summary>
public sealed class DirectionPointerControll : Component
{
    // Content.
    public SceneObject? pointer;
    public SceneObject? cursorParent;
    public SceneObject? mainCursorHolder;
    public SceneObject? dotRound;
    public SceneObject? simpleArrow;
    public SceneObject? arrowNoRoot;
    public SceneObject? twistedArrow;

    public float f_offTimer;
    /// <summary>
    /// True while a deadline stands in f_offTimer. A touch clears it, so the next frame without a
    /// touch sets a fresh deadline.
    /// </summary>
    public bool timerSet;
    public SplineRiderControll? splineRider;

    // Content.
    public Vector3 vc3_offsets = new(0f, 0.12f, 0f);

    /// <summary>
    /// A request to show the pointer without waiting. Update clears it on acting, so a request made
    /// outside game phase 0 is kept until that phase.
    /// </summary>
    public bool setAnyway;

    // Content.
    public float f_timer = 1.1f;

    public float f_distanceTraveled;

    // Content.
    public float speed = 3f;

    /// <summary>The style in use (an A/B choice in the remote settings).</summary>
    public Pointers pointerToUse = Pointers.SimpleArrow;

    /// <summary>
    /// Read from GameManager once, in Start; until then it is false and Update does nothing.
    /// </summary>
    private bool _active;

    protected override void Start()
    {
        _active = GameManager.Ins.core_snappeddraw_enabled;
        if (!_active || pointer == null)
        {
            return;
        }
        // Fetched before ArrowTrace is started below, because the trace ends at once without a
        // rider.
        splineRider = GetComponent<SplineRiderControll>();
        pointer.Transform.LocalPosition = vc3_offsets;
        if (splineRider?.CurrentPath is { } path)
        {
            pointer.Transform.Rotation = path.GetRotationAtDistance(0.1f);
        }
        SetCursorLines(false);
        StartRoutine(ArrowTrace());
    }

    protected override void Update()
    {
        if (!_active || pointer == null || GameManager.Ins.GamePhase != 0)
        {
            return;
        }
        float now = EngineTime.GameTime;
        if (Input.GetMouseButton(0))
        {
            // Hiding the pointer also makes it ready for the next show: the test below needs
            // ActiveSelf to be false, so a style that is showing is not restarted each frame.
            pointer.SetActive(false);
            mainCursorHolder?.SetActive(false);
            timerSet = false;
        }
        else if (!timerSet)
        {
            timerSet = true;
            // With f_timer at 1.1, a finger lifted at time 10 gives a deadline of 11.1.
            f_offTimer = now + f_timer;
            SetCursorLines(false);
        }
        // setAnyway skips the wait and the check for a pointer already on. It works even in a
        // frame whose touch has just hidden the pointer, though a finger still down hides it again
        // in the next one.
        if (!((f_offTimer < now && timerSet && !pointer.ActiveSelf) || setAnyway))
        {
            return;
        }
        setAnyway = false;
        Show(trace: true);
    }

    public void ShowArrows() => setAnyway = true;

    /// <summary>
    /// Shows the pointer during the call itself, with no check of phase, touch or timer. The simple
    /// arrow is switched on where it stands instead of being sent along the path.
    /// </summary>
    public void SetPointersAnyway() => Show(trace: false);

    private void Show(bool trace)
    {
        if (pointer == null)
        {
            return;
        }
        pointer.Transform.LocalPosition = vc3_offsets;
        mainCursorHolder?.SetActive(true);
        pointer.SetActive(true);
        // Clears the cursor left by the last show and stops the bob, so the three lines, which
        // make no SetStyle call of their own, do not appear beside an old cursor.
        SetStyle(null);
        switch (pointerToUse)
        {
            case Pointers.TrippleLines:
                cursorParent?.SetActive(true);
                StartRoutine(TrippleLines());
                break;
            case Pointers.DotRoundPoint:
                SetStyle(dotRound);
                break;
            case Pointers.ArrowNoRoot:
                SetStyle(arrowNoRoot);
                break;
            case Pointers.TwistedArrow:
                SetStyle(twistedArrow);
                break;
            // The guard splits this style in two: a show from Update traces the path, and one from
            // SetPointersAnyway falls to the unguarded case below.
            case Pointers.SimpleArrow when trace:
                Animate(false);
                StartRoutine(ArrowTrace());
                break;
            case Pointers.SimpleArrow:
                SetStyle(simpleArrow);
                break;
        }
    }

    /// <summary>
    /// Turns on the cursor passed in and turns the other three off; null turns all four off and
    /// stops the bob.
    /// </summary>
    private void SetStyle(SceneObject? style)
    {
        Animate(style != null);
        dotRound?.SetActive(style == dotRound && style != null);
        arrowNoRoot?.SetActive(style == arrowNoRoot && style != null);
        twistedArrow?.SetActive(style == twistedArrow && style != null);
        simpleArrow?.SetActive(style == simpleArrow && style != null);
    }

    private void Animate(bool on)
    {
        if (mainCursorHolder?.GetComponent<PointerBob>() is { } bob)
        {
            bob.Enabled = on;
        }
    }

    private void SetCursorLines(bool on)
    {
        if (cursorParent == null)
        {
            return;
        }
        for (int i = 0; i < cursorParent.Transform.ChildCount; i++)
        {
            cursorParent.Transform.GetChild(i).SceneObject.SetActive(on);
        }
    }

    /// <summary>
    /// One pass takes about 1.2 seconds with three lines: 0.1 after each of the first two, then 1
    /// with the full set. cursorParent must be set.
    /// </summary>
    private IEnumerator<Wait> TrippleLines()
    {
        Transform lines = cursorParent!.Transform;
        for (int i = 0; i < lines.ChildCount && i < 3; i++)
        {
            lines.GetChild(i).SceneObject.SetActive(true);
            yield return Wait.Seconds(i < 2 ? 0.1f : 1f);
        }
        // The deadline in f_offTimer has already passed, so switching the pointer off makes
        // Update's test true again, and the passes repeat until a touch.
        pointer?.SetActive(false);
        timerSet = true;
    }

    private IEnumerator<Wait> ArrowTrace()
    {
        if (simpleArrow == null || splineRider == null)
        {
            yield break;
        }
        simpleArrow.SetActive(true);
        VertexPath? path = splineRider.CurrentPath;
        if (path != null)
        {
            // Speed follows the path's length, so a full run takes 1 / 0.3, about 3.3 seconds, on
            // a short or a long path; from halfway it takes about 1.7. This replaces the value
            // held in the field.
            speed = 0.3f * path.Length;
            f_distanceTraveled = splineRider.distanceTravelled;
            // A new path on the rider ends the trace early, as the distance travelled belongs to
            // the old one.
            while (f_distanceTraveled < path.Length && splineRider.CurrentPath == path)
            {
                f_distanceTraveled += EngineTime.DeltaTime * speed;
                simpleArrow.Transform.Rotation = path.GetRotationAtDistance(f_distanceTraveled);
                simpleArrow.Transform.Position = path.GetPointAtDistance(f_distanceTraveled) + vc3_offsets;
                yield return Wait.NextFrame;
            }
        }
        simpleArrow.SetActive(false);
    }

    private static readonly Material s_pointer = new("Pointer", new Color(1f, 1f, 1f, 0.92f), MaterialKind.Transparent);

    /// <summary>Builds the pointer on the rider: the three lines, the dot, and the three arrows.</summary>
    public static DirectionPointerControll Build(SplineRiderControll rider, float scale = 1f)
    {
        DirectionPointerControll p = rider.SceneObject.AddComponent<DirectionPointerControll>();
        var root = new SceneObject("Pointer", rider.Transform);
        p.pointer = root;
        root.Transform.LocalScale = new Vector3(scale);
        // Scaled by hand, because an object's LocalScale does not reach its own LocalPosition, and
        // because ArrowTrace adds this same offset in world space.
        p.vc3_offsets *= scale;
        var lines = new SceneObject("TrippleLines", root.Transform);
        Mesh chevron = Chevron();
        for (int i = 0; i < 3; i++)
        {
            // The lines sit at z = 0.25, 0.47 and 0.69. TrippleLines lights them in child order,
            // so the order in which they are made matters.
            Part(lines.Transform, "Line" + i, chevron, new Vector3(0f, 0f, 0.25f + 0.22f * i));
        }
        p.cursorParent = lines;
        var holder = new SceneObject("Cursors", root.Transform);
        holder.AddComponent<PointerBob>();
        p.mainCursorHolder = holder;
        p.dotRound = Part(holder.Transform, "DotRound", ModelShapes.Ring(0.12f, 0.035f, 6, 18), Vector3.Zero);
        p.arrowNoRoot = Part(holder.Transform, "ArrowNoRoot", chevron, new Vector3(0f, 0f, 0.3f));
        p.twistedArrow = Part(holder.Transform, "TwistedArrow", Arrow(), new Vector3(0f, 0f, 0.2f));
        p.twistedArrow.Transform.LocalRotation = Batterline.Engine.Maths.MathX.Euler(0f, 0f, 25f);
        // The simple arrow travels the path on its own, so it hangs from the world, not the rider.
        p.simpleArrow = Part(rider.Transform.Parent, "SimpleArrow", Arrow(), Vector3.Zero);
        // This arrow is outside the scaled root, so it needs the scale for itself.
        p.simpleArrow.Transform.LocalScale = new Vector3(scale);
        root.SetActive(false);
        return p;
    }

    private static SceneObject Part(Transform? parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = s_pointer;
        o.SetActive(false);
        return o;
    }

    private static Mesh Chevron()
    {
        var b = new MeshBuilder();
        Mesh bar = MeshShapes.Box(new Vector3(0.05f, 0.02f, 0.22f));
        // The bar is turned first and then moved. A turn of 0.7 radians, about 40 degrees, carries
        // its front end 0.11 × sin 0.7, about 0.07, sideways, which the shift of 0.07 cancels. The
        // two bars so meet near the origin and the chevron points along +Z.
        b.Add(bar, Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-0.07f, 0f, -0.07f), Color.White);
        b.Add(bar, Matrix4x4.CreateRotationY(-0.7f) * Matrix4x4.CreateTranslation(0.07f, 0f, -0.07f), Color.White);
        return b.Build("Chevron");
    }

    private static Mesh Arrow()
    {
        var b = new MeshBuilder();
        // Moved back by half its length of 0.3, so the shaft's front end is at z = 0, where the
        // head starts.
        b.Add(MeshShapes.Box(new Vector3(0.06f, 0.02f, 0.3f)), new Vector3(0f, 0f, -0.15f), Color.White);
        b.Add(ModelShapes.Cone(0.1f, 0.18f, 3), ModelShapes.AlongZ, Color.White);
        return b.Build("Arrow");
    }
}
