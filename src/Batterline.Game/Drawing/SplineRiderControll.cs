/*
 * Runs the drawing as a small state machine driven by Update: ride the current path while the
 * finger is down, glide to the next path once the end is reached, and after the last path wait for
 * the flip tap. SetStartReferences is expected to run first, since it supplies the paths, the
 * paint system and the starting pose. From then on splineCounter picks the path and
 * distanceTravelled the place on it, while changeLanes and phaseTwoStart choose which step a frame
 * takes. Path changes are announced through static events, to which the component itself listens
 * in order to clear its stroke state.
 */
using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Particles;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Effects;
using Batterline.Game.Stages;
using Batterline.Game.Services;

namespace Batterline.Game.Drawing;

/// <summary>
/// Carries the drawing along the level's paths: the finger drives it along the current path, it paints as it
/// goes, moves to the start of the next path at a path's end, ends the drawing after the last one and takes
/// the tap that flips the pancake.
/// </summary>
public sealed partial class SplineRiderControll : Component
{
    /// <summary>
    /// Serves as both name and tag of the first paint system's object; SetStartReferences looks the
    /// system up by it when drawParticleInUse has not been assigned.
    /// </summary>
    public const string DrawParticleInUseTag = "DrawParticleInUse";
    public const string LastFillTag = "LastFill";

    /// <summary>
    /// On the change to the last path OnLastHandler comes first, in the frame that finishes the
    /// path before it; OnSplineChangedHandler follows on the next DrawingStep.
    /// </summary>
    public static event OnSplineChanged? OnSplineChangedHandler;
    public static event OnLastLine? OnLastHandler;
    public static event OnDistanceChanged? OnDistanceChangedHandler;
    public static event OnNitofy? OnNotifyHandler;

    // Content.
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;
    public float speed = 5f;
    /// <summary>
    /// Applied once, on entering the last path: with the defaults speed goes from 5 to 10 units per
    /// second.
    /// </summary>
    public float lastSpeedMultiplier = 2f;
    public float goTONextSpline = 10f;
    public SceneObject? followSpline;
    public ParticleMasterControll? pmcontroll;
    public bool typeOfPainter = true;
    public float pipicaLerpRotationSpeed = 10f;
    public Material? mat_splinePathGuide;

    // Riding state, read by level progress, the guides, the dispenser and the bot.
    public PathCreator[] splinePaths = Array.Empty<PathCreator>();
    public int splineCounter;
    /// <summary>
    /// Distance along the current path, not the whole level: it returns to 0 at a path's end, and
    /// the path counts as finished once this reaches its Length.
    /// </summary>
    public float distanceTravelled;
    public bool changeLanes;
    /// <summary>
    /// Set once OnNotifyHandler has been raised for a lane change, so later frames of the same
    /// glide return early; cleared on arrival.
    /// </summary>
    public bool invokedChange;
    public int splineCounterOld;
    public bool lastLine;
    /// <summary>
    /// While set, a finger that is still down draws nothing; lifting it clears the flag, so a touch
    /// held over from the previous path cannot carry on drawing.
    /// </summary>
    public bool resetByLettingGo;
    public bool bool_colorSelected;
    public float delayFazeTwo;
    public bool phaseTwoStart;
    /// <summary>
    /// Latch that keeps OnSplineChangedHandler to one call per lane change: set when it is raised,
    /// cleared by the next frame of normal riding.
    /// </summary>
    public bool changedSpline;
    public bool vibrate;
    public float startTaTavib;
    public bool phaseTwoFlipped;
    public float totalDistanceOfCurrentSpline;
    public bool enemyHit;
    public List<SceneObject> roads = new();

    private readonly List<IAnimatable> _animatables = new();
    private SceneObject? _currentSplineTarget;
    /// <summary>
    /// The path whose pathUpdated event is subscribed, kept so that the handler can later be
    /// removed from the same object.
    /// </summary>
    private PathCreator? _pathWatched;

    /// <summary>The current path's vertex path, or null past the last path.</summary>
    public VertexPath? CurrentPath => CurrentPathCreator?.path;

    /// <summary>
    /// Bounds are tested here so that an empty array or an index outside it gives null, which
    /// callers check, rather than an index exception.
    /// </summary>
    private PathCreator? CurrentPathCreator =>
        splineCounter >= 0 && splineCounter < splinePaths.Length ? splinePaths[splineCounter] : null;

    /// <summary>The events outlive a scene; a fresh run of the program starts with none.</summary>
    public static void ResetStatics()
    {
        OnSplineChangedHandler = null;
        OnLastHandler = null;
        OnDistanceChangedHandler = null;
        OnNotifyHandler = null;
    }

    protected override void OnEnable()
    {
        OnSplineChangedHandler += ClearRegionValues;
        OnLastHandler += ClearRegionValues;
    }

    protected override void OnDisable()
    {
        // Static events hold references to their subscribers, so without this a disabled rider
        // would still be called and kept in memory.
        OnSplineChangedHandler -= ClearRegionValues;
        OnLastHandler -= ClearRegionValues;
        if (_pathWatched != null)
        {
            _pathWatched.pathUpdated -= OnPathChanged;
            // OnEnable does not restore this subscription; it comes back with the next
            // SetStartReferences.
            _pathWatched = null;
        }
    }

    protected override void Update()
    {
        GameManager gm = GameManager.Ins;
        if ((gm.core_death_enabled && gm.playerDied) || gm.syrupLevelActive || !gm.gameStarted)
        {
            return;
        }
        if (DevMode.Enabled && Input.GetKey(Key.P))
        {
            OnEnemyHit();
        }
        if (!phaseTwoStart)
        {
            DrawingStep(gm);
        }
        else if (EngineTime.GameTime >= delayFazeTwo)
        {
            PhaseTwoFlip(gm);
        }
    }

    /// <summary>The rider's set-up, called by its world once the level content is spawned.</summary>
    public void SetStartReferences()
    {
        GameManager gm = GameManager.Ins;
        if (gm.speedRun)
        {
            speed = goTONextSpline = gm.splineMoveSpeed;
        }
        GetPathsFromTemplate? template = gm.currentSpline?.GetComponent<GetPathsFromTemplate>();
        if (template != null)
        {
            splinePaths = template.splinePaths;
        }
        // An empty path array is a content fault that the content check rejects; fail loudly here too.
        PathCreator first = splinePaths[splineCounter];
        // Detach before attaching, so that running the set-up again does not leave OnPathChanged
        // subscribed twice.
        if (_pathWatched != null)
        {
            _pathWatched.pathUpdated -= OnPathChanged;
        }
        _pathWatched = first;
        first.pathUpdated += OnPathChanged;

        if (drawParticleInUse == null)
        {
            drawParticleInUse = FindWithTag(DrawParticleInUseTag)?.GetComponent<ParticleSystem>();
        }
        VertexPath path = first.path;
        Transform.Position = path.GetPointAtDistance(0f, endOfPathInstruction);
        Transform.Rotation = path.GetRotationAtDistance(0f, endOfPathInstruction);

        SetupNewParticle(drawParticleNewColor);
        emissionType = 1;
        ParticleControll(false);

        roads = new List<SceneObject>();
        totalDistanceOfCurrentSpline = path.Length;
        oldHit = path.GetPointAtDistance(0f, EndOfPathInstruction.Loop);
        BuildGuideStrip(lowered: false);
    }

    /// <summary>
    /// Where the camera looks for the current path: the mean of its start, middle and end. One target object
    /// is reused, so repeated calls leave nothing behind.
    /// </summary>
    public Transform GetCurrentSpline()
    {
        _currentSplineTarget ??= new SceneObject("CurrentSplineTarget");
        VertexPath? path = CurrentPath;
        // Without a current path the target keeps its previous position.
        if (path != null)
        {
            float length = path.Length;
            Vector3 a = path.GetPointAtDistance(0f, EndOfPathInstruction.Loop);
            Vector3 b = path.GetPointAtDistance(length * 0.5f, EndOfPathInstruction.Loop);
            Vector3 c = path.GetPointAtDistance(length, EndOfPathInstruction.Loop);
            _currentSplineTarget.Transform.Position = (a + b + c) / 3f;
        }
        return _currentSplineTarget.Transform;
    }

    /// <summary>Screen point of the current path at distance d: where a finger has to be to draw there.</summary>
    public Vector2 GetScreenPointAtDistance(float d)
    {
        VertexPath? path = CurrentPath;
        Camera? cam = GameManager.Ins.mainCam ?? Camera.Main;
        if (path == null || cam == null)
        {
            return Vector2.Zero;
        }
        Vector3 screen = cam.WorldToScreenPoint(path.GetPointAtDistance(d, endOfPathInstruction));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Keeps progress tied to the rider's place in the world when a path is reshaped: the old
    /// distance could point elsewhere on the new curve, so it is measured again from the rider's
    /// position.
    /// </summary>
    public void OnPathChanged()
    {
        VertexPath? path = CurrentPath;
        if (path != null)
        {
            distanceTravelled = path.GetClosestDistanceAlongPath(Transform.Position, distanceTravelled);
        }
    }

    public void ClearRegionValues()
    {
        oldHit = Vector3.Zero;
        _strokeStarted = false;
    }

    /// <summary>
    /// One frame of drawing: a step of the glide between paths or a step along the current one.
    /// With three paths, the ends reached at counter 0 and 1 move on to 1 and 2, the second also
    /// marking the last line, and the end reached at counter 2 starts phase two.
    /// </summary>
    private void DrawingStep(GameManager gm)
    {
        if (changeLanes)
        {
            TransitionTONextSpline(gm);
            if (OnSplineChangedHandler != null && !changedSpline)
            {
                changedSpline = true;
                OnSplineChangedHandler.Invoke();
                if (gm.core_colorpicker_enabled)
                {
                    // MoveRiderAlongThePath returns until a colour is chosen, so the lift that
                    // clears resetByLettingGo counts only after that choice.
                    resetByLettingGo = true;
                    bool_colorSelected = false;
                }
            }
            return;
        }

        newParticleSetUp = false;
        MoveRiderAlongThePath(gm);
        changedSpline = false;

        VertexPath? path = CurrentPath;
        bool finished = path != null && path.Length <= distanceTravelled;
        if (finished)
        {
            if (gm.bonusLevel)
            {
                HideAllRoads();
            }
        }
        else if (!(DevMode.Enabled && Input.GetKeyUp(Key.A)))
        {
            // Not at the end yet; releasing A in dev mode skips this return and closes the path
            // early.
            return;
        }

        // Zeroed before splineCounter moves on, because the glide reads the new path's rotation at
        // distanceTravelled and riding must begin at its start.
        distanceTravelled = 0f;
        ParticleControll(false);
        if (splineCounter < splinePaths.Length - 1)
        {
            splineCounter++;
            // Tested after the increment, so a level with a single path goes straight to phase two
            // without lastLine, the faster speed or OnLastHandler.
            if (splineCounter == splinePaths.Length - 1)
            {
                lastLine = true;
                speed *= lastSpeedMultiplier;
                OnLastHandler?.Invoke();
            }
            if (!lastLine)
            {
                BuildGuideStrip(lowered: true);
            }
            else
            {
                HideAllRoads();
            }
            changeLanes = true;
            totalDistanceOfCurrentSpline = CurrentPath?.Length ?? 0f;
            CheckForFillOrOutline();
        }
        else
        {
            gm.GamePhase = gm.GamePhase + 1;
            // Using the current time lets the check in Update pass on the next frame; the real
            // wait before the flip is bakingTime, tested in PhaseTwoFlip.
            delayFazeTwo = EngineTime.GameTime;
            phaseTwoStart = true;
            pmcontroll?.StartEffect();
            CheckForFillOrOutline();
        }
    }

    /// <summary>Moves the rider to the start of the new path; ends when the follower stands on it.</summary>
    private void TransitionTONextSpline(GameManager gm)
    {
        CheckForFillOrOutline();
        VertexPath? path = CurrentPath;
        if (path == null)
        {
            changeLanes = false;
            return;
        }
        Vector3 start = path.GetPointAtDistance(0f, endOfPathInstruction);
        Transform.Position = MathX.MoveTowards(Transform.Position, start, goTONextSpline * EngineTime.DeltaTime);
        Transform.Rotation = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);

        Vector3 follower = followSpline != null ? followSpline.Transform.Position : Transform.Position;
        // The follower decides arrival, as it may still lag when the rider already stands on the
        // start. Without a follower the rider's own position is used, and MoveTowards lands on the
        // start rather than past it, so the tiny tolerance can be met.
        if (Vector3.Distance(follower, start) < 0.00001f)
        {
            changeLanes = false;
            invokedChange = false;
        }
        else if (invokedChange)
        {
            return;
        }
        // Raised once per change of splineCounter, normally in the first frame of the glide, while
        // splineCounterOld is still behind.
        if (splineCounterOld != splineCounter && OnNotifyHandler != null)
        {
            invokedChange = true;
            splineCounterOld = splineCounter;
            OnNotifyHandler.Invoke(gm.GamePhase);
        }
    }

    /// <summary>
    /// Turns the finger into progress: up ends the stroke, held under resetByLettingGo it pauses or
    /// pushes the rider back, otherwise one of two movers runs and PaintUpTo paints to the
    /// resulting distance.
    /// </summary>
    private void MoveRiderAlongThePath(GameManager gm)
    {
        if (gm.core_colorpicker_enabled && !bool_colorSelected)
        {
            return;
        }
        VertexPath? path = CurrentPath;
        if (path == null)
        {
            return;
        }
        bool fingerDown = Input.GetMouseButton(0);
        if (!fingerDown || resetByLettingGo)
        {
            if (!fingerDown)
            {
                oldHitSet = false;
                resetByLettingGo = false;
                EndHitOnLift();
                // The flag remembers that a stroke was under way, so the lift gives one pulse
                // instead of one on every idle frame.
                if (vibrate)
                {
                    vibrate = false;
                    Haptics.Pulse(HapticKind.LightImpact);
                }
                ParticleControll(false);
            }
            else if (enemyHit || (DevMode.Enabled && Input.GetKey(Key.S)))
            {
                // Reduced first, because placing and turning the rider read it. At speed 5 a 0.02
                // s frame pushes back 0.1 units.
                distanceTravelled -= speed * EngineTime.DeltaTime;
                PlaceRider(path);
                Transform.Rotation = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
                ErasePaintBehindRider();
            }
            return;
        }

        if (gm.core_snappeddraw_enabled)
        {
            MoveRiderByDrawingSPlineSimplifyTestObject(gm, path);
        }
        else
        {
            MoveRiderAutomatically(path);
        }
        PaintUpTo(distanceTravelled);
        OnDistanceChangedHandler?.Invoke(distanceTravelled, true);

        float now = EngineTime.GameTime;
        if (!vibrate)
        {
            vibrate = true;
            Haptics.Pulse(HapticKind.LightImpact);
            // Keeps the continuous vibration apart from the touch-down pulse: a touch at 2.0 s
            // starts calling DrawVibrate after 2.15 s.
            startTaTavib = now + 0.15f;
        }
        else if (now > startTaTavib)
        {
            gm.DrawVibrate();
        }
    }

    /// <summary>The flip tap: once baking has settled, the first frame with the finger down flips the pancake.</summary>
    private void PhaseTwoFlip(GameManager gm)
    {
        // The finger need only be down, not newly pressed, so one held through baking flips the
        // pancake as soon as bakingTime has passed.
        if (!Input.GetMouseButton(0) || EngineTime.GameTime <= gm.bakingTime || phaseTwoFlipped)
        {
            return;
        }
        _animatables.Clear();
        FindObjectsOfType(_animatables);
        for (int i = 0; i < _animatables.Count; i++)
        {
            _animatables[i].StartAnimation();
        }
        phaseTwoFlipped = true;
    }

    private void PlaceRider(VertexPath path) =>
        Transform.Position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
}
