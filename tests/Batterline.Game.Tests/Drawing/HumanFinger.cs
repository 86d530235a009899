using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>
/// A careful player's finger, as the bot is not: it drags along the guide at a steady speed in screen pixels,
/// with hand jitter and short pauses, whatever the rider does. It lifts when the line moves on to a new path and
/// presses again where the line is; when it has run out of guide or far ahead of the line, it goes back to the
/// line's end and drags on from there, as a person does when the batter stops.
/// </summary>
public sealed class HumanFinger
{
    /// <summary>How long a person takes to put the finger down again after lifting it.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>A hand wavers about the line it means to follow, a new way every so often, smoothly in between.</summary>
    public const float JitterSeconds = 0.2f;

    /// <summary>Farther ahead of the line than this, in path units, a person goes back to the line.</summary>
    public const float MaxLead = 3f;

    private readonly HeadlessHost _host;
    private readonly float _pixelsPerSecond;
    private readonly float _jitterPixels;
    private readonly float _pauseEverySeconds;
    private readonly float _pauseSeconds;
    private uint _random;
    private bool _down;
    private int _path = -1;
    private float _along;
    private float _restUntil;
    private float _pauseUntil;
    private float _nextPause;
    private float _jitterFrom = -1f;
    private Vector2 _jitterA;
    private Vector2 _jitterB;
    private Vector2 _jitter;
    private Vector2 _at;

    public HumanFinger(HeadlessHost host, float pixelsPerSecond, float jitterPixels = 3f, float pauseEverySeconds = 1.5f, float pauseSeconds = 0.3f, int seed = 7)
    {
        _host = host;
        _pixelsPerSecond = pixelsPerSecond;
        _jitterPixels = jitterPixels;
        _pauseEverySeconds = pauseEverySeconds;
        _pauseSeconds = pauseSeconds;
        _random = (uint)seed * 2654435761u + 1u;
        _nextPause = pauseEverySeconds;
    }

    /// <summary>Times the finger went back to the line's end to drag on.</summary>
    public int Restarts { get; private set; }

    /// <summary>Decides where the finger is for the next frame.</summary>
    public void Step(SplineRiderControll rider)
    {
        float now = Time.GameTime;
        UpdateJitter(now);
        GameManager manager = GameManager.Ins;
        // A new path, the end of the drawing, or an obstacle's hit (the game wants the finger lifted): lift.
        if (rider.changeLanes || rider.phaseTwoStart || (rider.resetByLettingGo && _down)
            || rider.CurrentPath is not { } path || manager.mainCam is not { } camera)
        {
            Lift(now);
            return;
        }
        if (now < _restUntil)
        {
            return;
        }
        if (!_down)
        {
            if (_path == rider.splineCounter)
            {
                Restarts++;
            }
            _path = rider.splineCounter;
            _along = rider.distanceTravelled;
            _at = ScreenAt(camera, path, _along, rider.endOfPathInstruction);
            _host.Pointer.Down(_at + _jitter);
            _down = true;
            _nextPause = now + _pauseEverySeconds;
            return;
        }
        if (now < _pauseUntil)
        {
            _host.Pointer.MoveTo(_at + _jitter);
            return;
        }
        if (_pauseEverySeconds > 0f && now >= _nextPause)
        {
            _pauseUntil = now + _pauseSeconds;
            _nextPause = _pauseUntil + _pauseEverySeconds;
            _host.Pointer.MoveTo(_at + _jitter);
            return;
        }

        float dt = (float)_host.FrameSeconds;
        float pixelsPerUnit = PixelsPerUnit(camera, path, _along, rider.endOfPathInstruction);
        _along += _pixelsPerSecond * dt / MathF.Max(pixelsPerUnit, 1e-3f);
        if (_along >= path.Length || _along - rider.distanceTravelled > MaxLead)
        {
            Lift(now);
            return;
        }
        _at = ScreenAt(camera, path, _along, rider.endOfPathInstruction);
        _host.Pointer.MoveTo(_at + _jitter);
    }

    private void Lift(float now)
    {
        if (!_down)
        {
            return;
        }
        _host.Pointer.Up();
        _down = false;
        _restUntil = now + ReactionSeconds;
    }

    private void UpdateJitter(float now)
    {
        if (_jitterFrom < 0f || now >= _jitterFrom + JitterSeconds)
        {
            _jitterFrom = now;
            _jitterA = _jitterB;
            _jitterB = new Vector2(NextSigned(), NextSigned()) * _jitterPixels;
        }
        float u = (now - _jitterFrom) / JitterSeconds;
        _jitter = Vector2.Lerp(_jitterA, _jitterB, u * u * (3f - 2f * u));
    }

    private float NextSigned()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    private static Vector2 ScreenAt(Camera camera, VertexPath path, float d, EndOfPathInstruction end)
    {
        Vector3 s = camera.WorldToScreenPoint(path.GetPointAtDistance(d, end));
        return new Vector2(s.X, s.Y);
    }

    private static float PixelsPerUnit(Camera camera, VertexPath path, float d, EndOfPathInstruction end)
    {
        const float probe = 0.05f;
        float a = MathF.Min(d, path.Length - probe);
        return Vector2.Distance(ScreenAt(camera, path, a, end), ScreenAt(camera, path, a + probe, end)) / probe;
    }
}
