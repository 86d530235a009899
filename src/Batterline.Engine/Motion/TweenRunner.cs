/*
 * Owns the running tweens and the pool their records return to. Rent puts a record in the active
 * list, and the caller then fills in its kind, target and end value. Step counts down the delay,
 * captures the start value, and applies eased progress until the tween ends. Finish only marks a
 * record done; Compact later moves it to the pool, so callbacks can kill or start tweens while a
 * loop is walking the list. The state is static and unlocked, so calls must not overlap across
 * threads.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Motion;

/// <summary>Steps every tween once a frame (after routines, before LateUpdate). Records are pooled.</summary>
internal static class TweenRunner
{
    private static readonly List<TweenState> s_active = new();
    private static readonly Stack<TweenState> s_pool = new();
    /// <summary>
    /// Set by Finish and cleared by Compact, which can then skip its pass when nothing has ended.
    /// </summary>
    private static bool s_anyDone;

    public static int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < s_active.Count; i++)
            {
                // Finished records stay in the list until Compact, so the list's own count could
                // be too high.
                if (!s_active[i].Done)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Resets timing, flags and ease. Generation is left alone, because restarting it could make an
    /// old handle match again.
    /// </summary>
    public static TweenState Rent()
    {
        TweenState state = s_pool.Count > 0 ? s_pool.Pop() : new TweenState();
        state.Done = false;
        state.Started = false;
        state.Elapsed = 0f;
        state.Delay = 0f;
        state.Unscaled = false;
        state.Ease = Easing.Default;
        s_active.Add(state);
        return state;
    }

    public static void Step()
    {
        float scaled = EngineTime.DeltaTime;
        float unscaled = EngineTime.UnscaledDeltaTime;
        // Tweens started by a callback during this pass lie beyond the count and take their first
        // step in a later one.
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = s_active[i];
            if (s.Done)
            {
                continue;
            }

            if (IsOrphan(s))
            {
                Finish(s);
                continue;
            }

            float dt = s.Unscaled ? unscaled : scaled;
            if (s.Delay > 0f)
            {
                s.Delay -= dt;
                if (s.Delay > 0f)
                {
                    continue;
                }

                // Time left over after the delay goes to the tween: a 0.10 s delay and a 0.25 s
                // frame leave 0.15 s of progress.
                dt = -s.Delay;
                s.Delay = 0f;
            }

            if (!s.Started)
            {
                s.Capture();
            }

            s.Elapsed += dt;
            // A zero duration jumps straight to the end and avoids dividing by zero.
            float t = s.Duration <= 0f ? 1f : Math.Min(1f, s.Elapsed / s.Duration);
            if (!ComponentErrors.Contain)
            {
                Advance(s, t);
                continue;
            }

            try
            {
                Advance(s, t);
            }
            catch (Exception e)
            {
                // Ending the tween keeps it from throwing again on the next step.
                Finish(s);
                ComponentErrors.Report(null, "Tween", e);
            }
        }

        Compact();
    }

    private static void Advance(TweenState s, float t)
    {
        s.Apply(Easing.Evaluate(s.Ease, t));
        if (t >= 1f)
        {
            // Finish clears the callback, so it is copied first. Finishing before the call means
            // the callback sees its own handle as inactive.
            Action? completed = s.Completed;
            Finish(s);
            completed?.Invoke();
        }
    }

    public static void Kill(TweenState s, bool complete)
    {
        if (s.Done)
        {
            return;
        }

        // A tween whose target or link is destroyed ends without applying its end value or calling
        // its completion.
        if (complete && !IsOrphan(s))
        {
            if (!s.Started)
            {
                s.Capture();
            }

            s.Apply(1f);
            Action? completed = s.Completed;
            Finish(s);
            completed?.Invoke();
            return;
        }

        Finish(s);
    }

    public static int KillTarget(Transform target, bool complete)
    {
        int killed = 0;
        int count = s_active.Count; // a completion may start the next tween of a chain: that one lives
        for (int i = 0; i < count; i++)
        {
            TweenState s = s_active[i];
            // Value tweens have no Target, so they are not matched even when linked to the same
            // object.
            if (!s.Done && ReferenceEquals(s.Target, target))
            {
                Kill(s, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>After a reload: tweens whose target or link was destroyed, and unlinked value tweens, die.</summary>
    public static void DropOrphans()
    {
        for (int i = 0; i < s_active.Count; i++)
        {
            TweenState s = s_active[i];
            if (!s.Done && (IsOrphan(s) || (s.Target is null && s.Link is null)))
            {
                Finish(s);
            }
        }

        Compact();
    }

    public static void Clear()
    {
        // Ends everything in place; no end values are applied and no completions run.
        for (int i = 0; i < s_active.Count; i++)
        {
            if (!s_active[i].Done)
            {
                Finish(s_active[i]);
            }
        }

        Compact();
    }

    private static bool IsOrphan(TweenState s) =>
        (s.Target is not null && s.Target.SceneObject.IsDestroyed) || (s.Link is not null && s.Link.IsDestroyed);

    private static void Finish(TweenState s)
    {
        s.Done = true;
        // Makes existing handles stale at once, before the record can be rented again.
        s.Generation++;
        s.Clear();
        s_anyDone = true;
    }

    private static void Compact()
    {
        if (!s_anyDone)
        {
            return;
        }

        s_anyDone = false;
        // Slides live records down in order. For A, B (done), C, B goes to the pool, C moves to
        // index 1, and one tail slot is removed.
        int write = 0;
        for (int read = 0; read < s_active.Count; read++)
        {
            TweenState s = s_active[read];
            if (s.Done)
            {
                s_pool.Push(s);
            }
            else
            {
                s_active[write++] = s;
            }
        }

        s_active.RemoveRange(write, s_active.Count - write);
    }
}
