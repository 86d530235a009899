/*
 * Keeps delayed and repeating calls in _calls and runs them when game time reaches their due time.
 * RunDue first copies what is due into _ready, moves repeating calls on to their next due time and
 * removes one-shot calls, then sorts _ready and runs it. Callbacks start only after that
 * collection is finished, so they may add or cancel calls freely. Cancel and IsPending therefore
 * look in both lists, using _readyIndex to skip the part of the batch that has already run.
 */
using System.Runtime.InteropServices;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Time;

/// <summary>
/// The scene's calls by method name. A call runs in the pass after Update once its game time has come,
/// and never in the frame it was made in, so a zero-second call runs at the next frame.
/// </summary>
internal sealed class TimedCalls
{
    /// <summary>
    /// Bounds catch-up after a long frame: at a rate of 0.01, a jump of one second runs 64 repeats,
    /// not about 100.
    /// </summary>
    private const int MaxRepeatsPerFrame = 64;

    private readonly List<TimedCall> _calls = new();
    private readonly List<TimedCall> _ready = new();
    /// <summary>
    /// Position of the running call in _ready; entries before it are finished.
    /// </summary>
    private int _readyIndex;
    private long _nextOrder;

    public int Count => _calls.Count;

    public void Add(Component owner, string name, Action<Component> method, float delay, float rate)
    {
        // A negative delay counts as zero. Frame lets RunDue skip the call in the frame that added
        // it, even when Due has already come.
        _calls.Add(new TimedCall
        {
            Owner = owner,
            Name = name,
            Method = method,
            Due = Time.GameTimeExact + Math.Max(0f, delay),
            Rate = rate,
            Frame = Time.FrameCount,
            Order = _nextOrder++,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        // Runs backwards so that RemoveAt does not shift an unvisited entry past the index.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            TimedCall call = _calls[i];
            if (Matches(call, owner, name))
            {
                _calls.RemoveAt(i);
            }
        }

        // The span reaches the structs inside the list, so clearing Method changes the stored
        // entry. Entries are blanked, not removed, because RunDue may be walking this list by
        // index.
        Span<TimedCall> ready = CollectionsMarshal.AsSpan(_ready);
        for (int i = _readyIndex; i < ready.Length; i++)
        {
            if (Matches(ready[i], owner, name))
            {
                ready[i].Method = null;
            }
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (Matches(_calls[i], owner, name))
            {
                return true;
            }
        }

        for (int i = _readyIndex; i < _ready.Count; i++)
        {
            if (_ready[i].Method is not null && Matches(_ready[i], owner, name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops the calls of destroyed components.</summary>
    public void DropOrphans()
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Owner is null || _calls[i].Owner!.IsDestroyed)
            {
                _calls.RemoveAt(i);
            }
        }
    }

    public void Clear() => _calls.Clear();

    public void RunDue()
    {
        double now = Time.GameTimeExact;
        int frame = Time.FrameCount;
        _ready.Clear();
        // The refs below stay valid because nothing adds to or removes from _calls during this
        // loop.
        Span<TimedCall> calls = CollectionsMarshal.AsSpan(_calls);
        int removed = 0;
        for (int i = 0; i < calls.Length; i++)
        {
            ref TimedCall call = ref calls[i];
            if (call.Frame >= frame || call.Due > now)
            {
                continue;
            }

            if (call.Rate > 0)
            {
                // With Due 1.0, Rate 0.5 and now 2.1, this queues runs for 1.0, 1.5 and 2.0 and
                // leaves Due at 2.5.
                for (int n = 0; n < MaxRepeatsPerFrame && call.Due <= now; n++)
                {
                    // Adds a copy of the struct, so the queued run keeps its own Due and Order
                    // when the stored call moves on.
                    _ready.Add(call);
                    call.Due += call.Rate;
                    call.Order = _nextOrder++;
                }

                // The cap was reached with repeats still owed; they are dropped and the rhythm
                // restarts from now.
                if (call.Due <= now)
                {
                    call.Due = now + call.Rate;
                }
            }
            else
            {
                _ready.Add(call);
                // Marks the stored entry for RemoveAll below; the copy in _ready still has its
                // method.
                call.Method = null;
                removed++;
            }
        }

        if (removed > 0)
        {
            _calls.RemoveAll(static c => c.Method is null);
        }

        if (_ready.Count == 0)
        {
            return;
        }

        SortByDue(CollectionsMarshal.AsSpan(_ready));
        for (_readyIndex = 0; _readyIndex < _ready.Count; _readyIndex++)
        {
            TimedCall call = _ready[_readyIndex];
            // Checked again just before running, since an earlier call in the batch may have
            // cancelled this one or destroyed its owner.
            if (call.Method is not null && call.Owner is not null && !call.Owner.IsDestroyed)
            {
                if (!ComponentErrors.Contain)
                {
                    call.Method(call.Owner);
                    continue;
                }

                try
                {
                    call.Method(call.Owner);
                }
                catch (Exception e)
                {
                    ComponentErrors.Report(call.Owner, "Invoke " + call.Name, e);
                }
            }
        }

        _ready.Clear();
        _readyIndex = 0;
    }

    // Insertion sort: few calls fall due in one frame, and List.Sort would allocate a comparison delegate.
    private static void SortByDue(Span<TimedCall> calls)
    {
        for (int i = 1; i < calls.Length; i++)
        {
            TimedCall call = calls[i];
            int j = i - 1;
            while (j >= 0 && Before(call, calls[j]))
            {
                calls[j + 1] = calls[j];
                j--;
            }

            calls[j + 1] = call;
        }
    }

    /// <summary>
    /// Order settles equal due times, so calls due together run in the order they were queued.
    /// </summary>
    private static bool Before(in TimedCall a, in TimedCall b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    /// <summary>
    /// A null name matches all calls of the owner.
    /// </summary>
    private static bool Matches(in TimedCall call, Component owner, string? name) =>
        ReferenceEquals(call.Owner, owner) && (name is null || string.Equals(call.Name, name, StringComparison.Ordinal));
}
