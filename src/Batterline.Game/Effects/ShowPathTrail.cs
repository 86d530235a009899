/*
 * Guides the player along the current path with two alternating start marks and a ring of reusable
 * markers. Build makes the marks and the marker template, and SetStartReferences must run
 * afterwards to spawn the markers, subscribe to the static game events and show the first mark.
 * From then on LateUpdate relaunches one marker a second from the rider's distance, while a path
 * change swaps the marks. The trackers and _guides lists share one index, so they must be filled
 * together.
 */
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Effects;

/// <summary>
/// The path guides of a world: a start mark on the current path (two, swapped at each path change so the new one
/// starts clean) and, every second, a guide marker launched from the rider that runs ahead along the path.
/// </summary>
public sealed class ShowPathTrail : Component, IWorldSetUp
{
    /// <summary>
    /// With one launch a second, a marker is taken back to the rider about five seconds after its
    /// last launch.
    /// </summary>
    public const int MarkerCount = 5;

    // Content.
    public SplineRiderControll? splineRider;
    public Template? trail_GuideObjectsFireAndForget;

    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;
    public SceneObject? trail01;
    public SceneObject? trail02;
    /// <summary>
    /// Game time that must be passed before the next launch; at its initial 0 the first launch is
    /// due as soon as the clock is above zero.
    /// </summary>
    public float nextTracker;
    public List<SceneObject> trackers = new();
    public int int_trackerCounter;

    private readonly List<GuideShowPathTrail> _guides = new();
    private bool _subscribed;

    public void SetStartReferences()
    {
        // Needs the two marks as children 0 and 1, so nothing is spawned or subscribed until
        // Build's work is in place.
        if (splineRider == null || trail_GuideObjectsFireAndForget == null || Transform.ChildCount < 2)
        {
            return;
        }
        trackers = new List<SceneObject>(MarkerCount);
        _guides.Clear();
        VertexPath? path = splineRider.CurrentPath;
        for (int i = 0; i < MarkerCount; i++)
        {
            // Markers become siblings of this object, not children, so MoveToPathStart can move
            // the marks without dragging running markers along.
            SceneObject marker = Instantiate(trail_GuideObjectsFireAndForget, Transform.Parent);
            if (path != null)
            {
                marker.Transform.Position = path.GetPointAtDistance(splineRider.distanceTravelled);
            }
            if (marker.Transform.ChildCount > 0)
            {
                // Only the dot is hidden; the marker object itself stays active.
                marker.Transform.GetChild(0).SceneObject.SetActive(false);
            }
            trackers.Add(marker);
            _guides.Add(marker.GetComponent<GuideShowPathTrail>()!);
        }
        trail01 = Transform.GetChild(0).SceneObject;
        trail02 = Transform.GetChild(1).SceneObject;
        endOfPathInstruction = EndOfPathInstruction.Stop;
        // Guards against a double subscription on a repeated call: two handlers would swap the
        // marks twice per path change and end on the same mark.
        if (!_subscribed)
        {
            SplineRiderControll.OnSplineChangedHandler += OnPathChangedResetDistance;
            GameManager.OnPhaseTwoStartedHandler += DisableOnPhaseTwo;
            _subscribed = true;
        }
        // Both marks are off while the object jumps to the path start, and ShowFirstTrail turns
        // the first one on shortly afterwards.
        trail01.SetActive(false);
        trail02.SetActive(false);
        MoveToPathStart();
        StartRoutine(ShowFirstTrail());
    }

    /// <summary>
    /// The events are static and would keep calling this component after it is disabled. Enabling
    /// it again does not resubscribe; that takes another SetStartReferences call.
    /// </summary>
    protected override void OnDisable()
    {
        if (_subscribed)
        {
            SplineRiderControll.OnSplineChangedHandler -= OnPathChangedResetDistance;
            GameManager.OnPhaseTwoStartedHandler -= DisableOnPhaseTwo;
            _subscribed = false;
        }
    }

    /// <summary>The new path gets the other start mark, so the mark that moved leaves no streak behind.</summary>
    public void OnPathChangedResetDistance()
    {
        CancelInvoke(nameof(OnPathChangedResetDistance));
        if (trail01 == null || trail02 == null)
        {
            return;
        }
        // If trail01 is on, trail02 takes over. If neither is on yet, trail01 is chosen, which
        // agrees with what ShowFirstTrail does.
        bool firstWasOn = trail01.ActiveSelf;
        SceneObject off = firstWasOn ? trail01 : trail02;
        SceneObject on = firstWasOn ? trail02 : trail01;
        // The order matters: the old mark goes off before the move and the new one comes on after
        // it, so neither is active during the jump.
        off.SetActive(false);
        MoveToPathStart();
        on.SetActive(true);
    }

    public void DisableOnPhaseTwo() => SceneObject.SetActive(false);

    public void ResetDistancePeriodically()
    {
    }

    protected override void LateUpdate()
    {
        float now = EngineTime.GameTime;
        if (nextTracker >= now || trackers.Count == 0 || splineRider == null)
        {
            return;
        }
        nextTracker = now + 1f;
        // The counter runs 0 to 4; at 5 it wraps, so the marker launched longest ago is reused.
        if (int_trackerCounter >= trackers.Count)
        {
            int_trackerCounter = 0;
        }
        if (splineRider.CurrentPath is { } path)
        {
            trackers[int_trackerCounter].Transform.Position = path.GetPointAtDistance(splineRider.distanceTravelled);
        }
        // The same index picks the guide belonging to the marker just placed. Its rider is
        // assigned before SetDistance is called.
        GuideShowPathTrail guide = _guides[int_trackerCounter];
        guide.splineRider = splineRider;
        guide.SetDistance();
        guide.splineNumber = splineRider.splineCounter;
        int_trackerCounter++;
    }

    /// <summary>
    /// Moves the parent of both marks to distance 0; without a current path the position stays as
    /// it was.
    /// </summary>
    private void MoveToPathStart()
    {
        if (splineRider?.CurrentPath is { } path)
        {
            Transform.Position = path.GetPointAtDistance(0f, endOfPathInstruction);
        }
    }

    private IEnumerator<Wait> ShowFirstTrail()
    {
        yield return Wait.Seconds(0.1f);
        trail01?.SetActive(true);
        trail02?.SetActive(false);
    }

    private static readonly Material s_glow = new("Guide", new Color(1f, 0.98f, 0.9f, 0.85f), MaterialKind.Transparent);
    private static readonly Material s_start = new("Guide start", new Color(1f, 0.85f, 0.35f, 0.8f), MaterialKind.Transparent);
    private static Template? s_marker;

    /// <summary>Builds a world's guides for <paramref name="rider"/>: the two start marks and the marker template.</summary>
    public static ShowPathTrail Build(Transform worldRoot, SplineRiderControll rider, float markerSpeed, float scale = 1f)
    {
        var o = new SceneObject("PathTrail", worldRoot);
        ShowPathTrail trail = o.AddComponent<ShowPathTrail>();
        trail.splineRider = rider;
        o.Transform.LocalScale = new System.Numerics.Vector3(scale);
        Mesh ring = ModelShapes.Ring(0.16f, 0.035f, 6, 20);
        for (int i = 0; i < 2; i++)
        {
            // Creation order fixes the child indices by which SetStartReferences finds the marks.
            var mark = new SceneObject(i == 0 ? "Trail01" : "Trail02", o.Transform);
            mark.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.06f, 0f);
            mark.AddComponent<MeshFilter>().SharedMesh = ring;
            mark.AddComponent<MeshRenderer>().SharedMaterial = s_start;
        }
        trail.trail_GuideObjectsFireAndForget = s_marker ??= Marker(markerSpeed * scale, scale);
        return trail;
    }

    /// <summary>
    /// The speed arrives already multiplied by the scale: a speed of 4 at scale 0.5 is passed as 2.
    /// The dot must stay the root's first child, because SetStartReferences hides child 0.
    /// </summary>
    private static Template Marker(float speed, float scale)
    {
        Mesh dot = ModelShapes.Sphere(0.055f, 5, 10);
        return new Template("GuideMarker", root =>
        {
            root.AddComponent<GuideShowPathTrail>().speedOfTrail = speed;
            root.Transform.LocalScale = new System.Numerics.Vector3(scale);
            var visible = new SceneObject("Dot", root.Transform);
            visible.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.07f, 0f);
            visible.AddComponent<MeshFilter>().SharedMesh = dot;
            visible.AddComponent<MeshRenderer>().SharedMaterial = s_glow;
        });
    }
}
