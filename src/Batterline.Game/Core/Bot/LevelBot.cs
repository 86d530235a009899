using System.Numerics;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.UI;
using Batterline.Game.UI;
using Batterline.Game.Colour;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;

namespace Batterline.Game.Core.Bot;

/// <summary>
/// Plays the game as a finger would, one decision per frame, through the same pointer a player
/// uses: it taps to play, presses on the current path and drags a little ahead of the rider,
/// waits for the bake, taps to flip, holds the finger down for the syrup pour, and taps the continue prompts.
/// </summary>
public sealed class LevelBot
{
    /// <summary>How long the bot looks at a colour offer before it taps a colour.</summary>
    public const float OfferDelay = 0.4f;

    /// <summary>How far ahead of the rider the finger runs, in path units.</summary>
    public const float Lead = 0.6f;

    /// <summary>
    /// How long after the flip becomes possible the bot taps: as a player would, it lets the pancake brown a
    /// little first.
    /// </summary>
    public const float FlipDelay = 1.5f;

    /// <summary>How long a new level shows its tap-to-play screen before the bot's first touch.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>How far the finger travels over the pan each frame: more than the rider's 0.1 stroke threshold.</summary>
    public const float StrokePerFrame = 0.18f;

    /// <summary>Farther than this from the path ahead of the rider, the finger is put back beside it.</summary>
    public const float MaxDrift = 0.9f;

    private readonly IFinger _finger;
    private bool _tapping;
    private Vector3 _fingerOnPan;
    private SceneObject? _riderWorld;
    private GameManager? _scene;
    private float _sceneStart;
    private SplineRiderControll? _rider;
    private SceneObject? _pourWorld;
    private PickColorForPancake? _picker;
    private float _offerSeen;
    private DelayAnimationStart? _pour;
    private SpawnLast4Pancakes? _spawner;

    public LevelBot(IFinger finger) => _finger = finger;

    /// <summary>Taps the bot has made, for a test to follow.</summary>
    public int Taps { get; private set; }

    /// <summary>Decides what the finger does before the next frame runs.</summary>
    public void Step()
    {
        if (_tapping)
        {
            // Every tap lifts on the frame after it pressed.
            _finger.Up();
            _tapping = false;
            return;
        }

        GameManager? manager = GameManager.Ins;
        if (manager is null || manager.IsDestroyed)
        {
            Release();
            return;
        }

        if (!ReferenceEquals(manager, _scene))
        {
            _scene = manager;
            _sceneStart = Time.GameTime;
        }

        if (manager.uIControll is UIControll ui && ui.WayOnControl() is { } wayOn)
        {
            Tap(RectTransform.On(wayOn).ScreenCenter);
            return;
        }

        if (manager.syrupLevelActive)
        {
            Pour(manager);
            return;
        }
        SplineRiderControll? rider = CurrentRider(manager);
        if (rider is null)
        {
            Release();
            return;
        }

        if (manager.core_colorpicker_enabled && OfferedButton() is { } button)
        {
            // Choose a colour as a player would: a short look, then a tap on one of the buttons.
            if (Time.GameTime >= _offerSeen + OfferDelay)
            {
                Tap(button);
            }
            else
            {
                Release();
            }
            return;
        }
        _offerSeen = Time.GameTime;
        if (manager.gamePhase == 0 && !rider.phaseTwoStart)
        {
            Draw(manager, rider);
            return;
        }

        // Drawing is over: lift, let the pancake bake, then one tap flips it.
        if (_finger.IsDown)
        {
            _finger.Up();
            return;
        }
        if (!rider.phaseTwoFlipped && !manager.bonusLevel && Time.GameTime >= manager.bakingTime + FlipDelay)
        {
            Tap(ScreenCentre());
        }
    }

    private void Draw(GameManager manager, SplineRiderControll rider)
    {
        if (rider.CurrentPath is not { } path || manager.mainCam is not { } camera)
        {
            Release();
            return;
        }
        if (!manager.gameStarted && Time.GameTime < _sceneStart + StartDelay)
        {
            return;
        }
        if (rider.resetByLettingGo && _finger.IsDown && manager.gameStarted)
        {
            // An obstacle hit (or a colour change) wants the finger lifted before drawing goes on.
            _finger.Up();
            return;
        }
        if (!manager.gameStarted || rider.changeLanes || !_finger.IsDown)
        {
            // Each path starts with the finger put down a little ahead of the rider; the first press also
            // lands on the tap-to-play screen and holds on into the drawing.
            _fingerOnPan = path.GetPointAtDistance(rider.distanceTravelled + Lead, rider.endOfPathInstruction);
            if (!_finger.IsDown)
            {
                _finger.Down(ToScreen(camera, _fingerOnPan));
                Taps += manager.gameStarted ? 0 : 1;
            }
            return;
        }
        _fingerOnPan = NextFingerPoint(rider, path, _fingerOnPan);
        _finger.MoveTo(ToScreen(camera, _fingerOnPan));
    }

    /// <summary>
    /// Moves the finger's point on the pan one frame's stroke towards where the rider looks ahead, so every
    /// frame pulls; a finger that has wandered too far from the path is put back beside the rider.
    /// </summary>
    private static Vector3 NextFingerPoint(SplineRiderControll rider, VertexPath path, Vector3 finger)
    {
        float d = rider.distanceTravelled;
        float remaining = rider.totalDistanceOfCurrentSpline - d;
        float lookAhead = remaining < 2f ? 0.5f : remaining < 3f ? 0.8f : remaining < 5f ? 1f : 2f;
        Vector3 riderAt = rider.Transform.Position;
        Vector3 ahead = path.GetPointAtDistance(d + lookAhead, rider.endOfPathInstruction);
        Vector3 direction = ahead - riderAt;
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = path.GetDirectionAtDistance(d, rider.endOfPathInstruction);
        }
        Vector3 next = finger + Vector3.Normalize(direction) * StrokePerFrame;
        Vector3 beside = path.GetPointAtDistance(d + Lead, rider.endOfPathInstruction);
        return Vector3.DistanceSquared(next, beside) > MaxDrift * MaxDrift ? beside : next;
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The screen point of the colour button to press while an offer waits, or null. The bot takes a new colour
    /// when one is offered, alternating between the two, and otherwise the one button shown.
    /// </summary>
    private Vector2? OfferedButton()
    {
        if (_picker is null || _picker.IsDestroyed)
        {
            _picker = Component.FindObjectOfType<PickColorForPancake>();
        }
        if (_picker is not { IsOffering: true } picker)
        {
            return null;
        }
        ColorPickHandler[] buttons = picker.img_colorPickers;
        // Stable for one offer, alternating from one batch to the next.
        int first = picker.int_explodeCounterStart % 2 == 1 ? 1 : 2;
        ReadOnlySpan<int> order = [first, 3 - first, 0];
        for (int i = 0; i < order.Length; i++)
        {
            if (order[i] < buttons.Length && buttons[order[i]].SceneObject.ActiveInHierarchy)
            {
                return buttons[order[i]].swatch.RectTransform.ScreenCenter;
            }
        }
        return null;
    }

    /// <summary>On the stacking plate: once the spoon is out, hold the finger down until the pour is over.</summary>
    private void Pour(GameManager manager)
    {
        if (manager.currentWorld is not { IsDestroyed: false } world)
        {
            Release();
            return;
        }
        if (!ReferenceEquals(world, _pourWorld))
        {
            _pourWorld = world;
            _pour = world.GetComponentInChildren<DelayAnimationStart>(includeInactive: true);
            _spawner = world.GetComponentInChildren<SpawnLast4Pancakes>(includeInactive: true);
        }
        bool ready = _pour is { finished: false } && _spawner?.honeySpoon is { ActiveInHierarchy: true };
        if (!ready)
        {
            Release();
        }
        else if (!_finger.IsDown)
        {
            _finger.Down(ScreenCentre());
        }
    }

    /// <summary>The rider of the current world, looked up once per world.</summary>
    private SplineRiderControll? CurrentRider(GameManager manager)
    {
        if (manager.currentWorld is not { IsDestroyed: false } world)
        {
            return null;
        }
        if (!ReferenceEquals(world, _riderWorld))
        {
            _riderWorld = world;
            _rider = world.GetComponentInChildren<SplineRiderControll>(includeInactive: false);
        }
        return _rider;
    }

    private void Tap(Vector2 at)
    {
        if (_finger.IsDown)
        {
            _finger.Up();
            return;
        }
        _finger.Down(at);
        _tapping = true;
        Taps++;
    }

    private void Release()
    {
        if (_finger.IsDown)
        {
            _finger.Up();
        }
    }

    private static Vector2 ScreenCentre() => new(Engine.Input.Screen.Width * 0.5f, Engine.Input.Screen.Height * 0.5f);
}
