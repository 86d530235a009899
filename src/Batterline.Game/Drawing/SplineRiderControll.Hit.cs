using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Paths;
using Batterline.Engine.Physics;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Effects;

namespace Batterline.Game.Drawing;

/// <summary>An obstacle met with the finger down: the drawing stops, the rider is pushed back, the finger must lift.</summary>
public sealed partial class SplineRiderControll
{
    public const float PushbackSeconds = 0.5f;

    /// <summary>Content: the splatter and eraser of a set-back.</summary>
    public DestroyParticlesOnEnemyHit? particleDestroyer;

    /// <summary>The hit: only while the finger is down; with the death rule on it may use up the last life.</summary>
    public void OnEnemyHit()
    {
        if (!Input.GetMouseButton(0))
        {
            return;
        }
        GameManager gm = GameManager.Ins;
        ParticleControll(false);
        gm.levelProgression?.CountEnemyHit();
        if (gm.core_death_enabled)
        {
            gm.core_death_count--;
            if (gm.core_death_count <= 0)
            {
                Log.Error(nameof(SplineRiderControll), $"obstacle hit with no life left on path {splineCounter}: the drawing ends");
                gm.Death();
                return;
            }
        }
        StartRoutine(GetBackOnEnemyHit());
        resetByLettingGo = true;
        gm.OnEnemyHitVibrate();
    }

    private Pushback? _pushback;

    /// <summary>Pushes the rider back along its path for half a second, reporting each step to level progress.</summary>
    public IEnumerator<Wait> GetBackOnEnemyHit()
    {
        // The set-back is reused while it is free, so a hit asks for nothing new; one during a set-back gets its own.
        Pushback pushback = _pushback is { Busy: false } free ? free : new Pushback(this);
        _pushback ??= pushback;
        pushback.Arm();
        return pushback;
    }

    private void BeginPushback()
    {
        particleDestroyer?.EnableDestroyer(true);
        if (drawParticleInUse != null)
        {
            drawParticleInUse.CollisionEnabled = true;
        }
    }

    private void PushbackStep()
    {
        VertexPath? path = CurrentPath;
        if (path != null && distanceTravelled > 0f)
        {
            distanceTravelled -= speed * EngineTime.DeltaTime;
            PlaceRider(path);
            Transform.Rotation = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
            ErasePaintBehindRider();
        }
        OnDistanceChangedHandler?.Invoke(distanceTravelled, true);
    }

    private void EndPushback()
    {
        particleDestroyer?.EnableDestroyer(false);
        if (drawParticleInUse != null)
        {
            drawParticleInUse.CollisionEnabled = false;
        }
    }

    /// <summary>The set-back as a routine that can run again: each step one frame, for <see cref="PushbackSeconds"/>.</summary>
    private sealed class Pushback(SplineRiderControll rider) : IEnumerator<Wait>
    {
        private const int Idle = 0, Armed = 1, Running = 2;
        private int _state;
        private float _end;

        public bool Busy => _state != Idle;
        public Wait Current => Wait.EndOfFrame;
        object System.Collections.IEnumerator.Current => Current;

        public void Arm() => _state = Armed;

        public bool MoveNext()
        {
            if (_state == Armed)
            {
                _end = EngineTime.GameTime + PushbackSeconds;
                rider.BeginPushback();
                _state = Running;
            }
            if (_state != Running)
            {
                return false;
            }
            if (EngineTime.GameTime < _end)
            {
                rider.PushbackStep();
                return true;
            }
            rider.EndPushback();
            _state = Idle;
            return false;
        }

        public void Reset() => _state = Idle;

        /// <summary>Stopped early (the rider went inactive): free for the next hit, as a finished one.</summary>
        public void Dispose() => _state = Idle;
    }

    /// <summary>
    /// Only an obstacle counts: the pan, the follower and pickups also touch the rider's volume. The flag holds
    /// through the hit until the finger lifts, so a later hold (a new path, a colour pick) is not pushed back.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(FolowSpline.EnemyTag))
        {
            enemyHit = true;
        }
    }

    /// <summary>The paint of the current path goes back with the rider: nothing stays laid ahead of it.</summary>
    private void ErasePaintBehindRider() => _stroke?.EraseBackTo(distanceTravelled);

    /// <summary>The finger has lifted: the hit is over.</summary>
    private void EndHitOnLift() => enemyHit = false;
}
