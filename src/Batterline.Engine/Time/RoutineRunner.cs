/*
 * Steps routines held in one list, which Start appends to and the passes walk by index. Advance
 * moves the top iterator until it yields a wait that Park can turn into a frame, step or time for
 * a later pass to test. Finish marks a record done and unwinds it, but the record keeps its place
 * in the list until Compact moves it to the pool. RunFrame and RunEndOfFrame compare with
 * Time.FrameCount, so the frame must have been counted before they run.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Time;

/// <summary>
/// Runs the scene's routines. A routine runs to its first wait when started, then resumes in the pass its wait names:
/// after Update (next frame, game or real seconds), after a fixed step, or at the end of the frame.
/// Records are pooled, so steady frames allocate nothing.
/// </summary>
internal sealed class RoutineRunner
{
    // Room for the routines of a busy scene from the start: a pool that grew when a record came back would
    // allocate in the middle of steady play.
    private const int InitialCapacity = 64;

    private readonly List<Routine> _running = new(InitialCapacity);
    private readonly Stack<Routine> _pool = new(InitialCapacity);
    private bool _anyDone;
    private bool _inEndOfFrame;
    private long _fixedSteps;

    public int Count => _running.Count;

    public RoutineHandle Start(Component? owner, IEnumerator<Wait> routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Name = name;
        r.Done = false;
        r.Push(routine);
        // Listed before its first step, so a StopOwned call made inside that step finds it.
        _running.Add(r);
        // Made before Advance, because the routine may end in its first step. A handle made
        // afterwards would carry the raised generation and match the record's next user.
        var handle = new RoutineHandle(this, r);
        Advance(r);
        return handle;
    }

    public void Stop(Routine r)
    {
        if (r.Done)
        {
            return;
        }

        Finish(r);
    }

    public void StopOwned(Component owner, string? name)
    {
        // Finished records stay in place here, so the indices of a pass that is calling this
        // remain valid.
        int count = _running.Count; // a finally block may start a routine: only those running now stop
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (!r.Done && ReferenceEquals(r.Owner, owner) && (name is null || string.Equals(r.Name, name, StringComparison.Ordinal)))
            {
                Finish(r);
            }
        }
    }

    /// <summary>Stops every routine whose owner is destroyed or ownerless (a scene reload drops them all).</summary>
    public void StopOrphans(bool ownerless)
    {
        // Count is read again on each turn, so routines started by a finally block during the loop
        // are checked too.
        for (int i = 0; i < _running.Count; i++)
        {
            Routine r = _running[i];
            if (!r.Done && (r.Owner is null ? ownerless : r.Owner.IsDestroyed))
            {
                Finish(r);
            }
        }

        Compact();
    }

    public void StopAll()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (!_running[i].Done)
            {
                Finish(_running[i]);
            }
        }

        Compact();
    }

    /// <summary>The pass after Update: next-frame and timed waits.</summary>
    public void RunFrame()
    {
        int frame = Time.FrameCount;
        double game = Time.GameTimeExact;
        double real = Time.RealTimeExact;
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            // Keeps a routine parked during this frame's Update from resuming in the same frame.
            if (r.Done || frame < r.ResumeFrame)
            {
                continue;
            }

            bool due = r.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => game >= r.WakeAt,
                WaitKind.RealSeconds => real >= r.WakeAt,
                WaitKind.Until => Holds(r),
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    public void RunAfterFixedStep()
    {
        // Raised before the loop: a routine parked at step 7 waits for 8 and resumes in this pass,
        // while one parking again during it waits for 9.
        _fixedSteps++;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (!r.Done && r.Waiting == WaitKind.FixedUpdate && _fixedSteps >= r.ResumeFixedStep)
            {
                Advance(r);
            }
        }

        Compact();
    }

    public void RunEndOfFrame()
    {
        // Tells Park that this frame's pass has begun: at frame 10, an end-of-frame wait made now
        // is due at 11, one made earlier at 10.
        _inEndOfFrame = true;
        int frame = Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (!r.Done && r.Waiting == WaitKind.EndOfFrame && frame >= r.ResumeFrame)
            {
                Advance(r);
            }
        }

        _inEndOfFrame = false;
        Compact();
    }

    private void Advance(Routine r)
    {
        while (!r.Done)
        {
            IEnumerator<Wait> top = r.Stack[r.Depth - 1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (ComponentErrors.Contain)
            {
                // Reported before Finish, which clears the owner and name used here.
                ComponentErrors.Report(r.Owner, "Routine " + (r.Name ?? top.GetType().Name), e);
                Finish(r);
                return;
            }
            catch
            {
                // Without containment the exception still leaves, but the record is finished first
                // so no later pass resumes it.
                Finish(r);
                throw;
            }

            if (r.Done)
            {
                return; // stopped from inside its own step
            }

            if (!more)
            {
                // Popped before Dispose, so Unwind cannot reach this iterator a second time.
                r.Depth--;
                r.Stack[r.Depth] = null!;
                top.Dispose();
                if (r.Depth == 0)
                {
                    Finish(r);
                    return;
                }

                continue; // the parent resumes in the same step its child ended
            }

            Wait wait = top.Current;
            if (wait.Kind == WaitKind.Routine)
            {
                // The child starts in this same step: depth goes from 1 to 2 and the loop moves
                // the new top.
                r.Push(wait.Nested!);
                continue;
            }

            Park(r, wait);
            return;
        }
    }

    /// <summary>
    /// A condition that throws under containment ends its routine and counts as not met, so
    /// RunFrame does not advance the finished record. Otherwise the exception passes to the caller.
    /// </summary>
    private bool Holds(Routine r)
    {
        if (!ComponentErrors.Contain)
        {
            return r.Condition!();
        }

        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            ComponentErrors.Report(r.Owner, "Routine condition " + (r.Name ?? "(iterator)"), e);
            Finish(r);
            return false;
        }
    }

    /// <summary>
    /// Turns a relative wait into an absolute mark. With game time at 12.5, a wait of 2 seconds
    /// wakes at 14.5; a wait of 0 still takes until the next frame.
    /// </summary>
    private void Park(Routine r, in Wait wait)
    {
        int frame = Time.FrameCount;
        r.Waiting = wait.Kind;
        r.Condition = null;
        switch (wait.Kind)
        {
            case WaitKind.EndOfFrame:
                r.ResumeFrame = _inEndOfFrame ? frame + 1 : frame;
                break;
            case WaitKind.GameSeconds:
                r.ResumeFrame = frame + 1;
                r.WakeAt = Time.GameTimeExact + wait.SecondsToWait;
                break;
            case WaitKind.RealSeconds:
                r.ResumeFrame = frame + 1;
                r.WakeAt = Time.RealTimeExact + wait.SecondsToWait;
                break;
            case WaitKind.FixedUpdate:
                r.ResumeFixedStep = _fixedSteps + 1;
                break;
            case WaitKind.Until:
                r.ResumeFrame = frame + 1;
                r.Condition = wait.Condition;
                break;
            default:
                r.ResumeFrame = frame + 1;
                break;
        }
    }

    /// <summary>
    /// Done and the generation change before Unwind, because finally blocks run there and may call
    /// back: a Stop on this routine then returns at once.
    /// </summary>
    private void Finish(Routine r)
    {
        r.Done = true;
        r.Generation++;
        r.Owner = null;
        r.Name = null;
        r.Condition = null;
        r.Unwind();
        _anyDone = true;
    }

    /// <summary>
    /// Packs live records to the front in their order: from A, B (done), C, B goes to the pool, C
    /// moves to slot 1 and the last slot is removed. It shifts indices, so the passes call it after
    /// their loops.
    /// </summary>
    private void Compact()
    {
        if (!_anyDone)
        {
            return;
        }

        _anyDone = false;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            Routine r = _running[read];
            if (r.Done)
            {
                _pool.Push(r);
            }
            else
            {
                _running[write++] = r;
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }
}
