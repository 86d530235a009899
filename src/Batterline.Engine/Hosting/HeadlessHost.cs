using System.Runtime.CompilerServices;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Hosting;

/// <summary>
/// The game loop without a window: a stepped clock (each frame is 1 / target frame rate of real time), a scripted
/// pointer and scripted keys, a seeded random. Runs as fast as the CPU allows; tests never sleep.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly ScriptedInput _input;

    public HeadlessHost(Action<EngineScene> buildScene, HostOptions? options = null)
        : this(buildScene, options ?? new HostOptions(), new SteppedClock(), new ScriptedInput())
    {
    }

    private HeadlessHost(Action<EngineScene> buildScene, HostOptions options, SteppedClock clock, ScriptedInput input)
        : base(buildScene, options.Seed is null ? options with { Seed = 1 } : options, clock, input)
    {
        SteppedClock = clock;
        _input = input;
        Pointer = new ScriptedPointer(this);
        input.Pointer = Pointer;
        FrameSeconds = 1.0 / Math.Max(1, Options.TargetFrameRate);
    }

    public SteppedClock SteppedClock { get; }

    /// <summary>Without <see cref="HostOptions.DataFolder"/> preferences stay in memory; tests never touch the player's folder.</summary>
    protected override bool OpensDefaultDataFolder => false;

    /// <summary>Exceptions of game code go straight out of the frame, so the test fails where it threw.</summary>
    protected override bool ContainsComponentErrors => Options.ContainComponentErrors ?? false;

    public ScriptedPointer Pointer { get; }

    /// <summary>The game screen, for placing taps: <c>host.Pointer.Tap(host.Screen.Centre)</c>.</summary>
    public ScreenArea Screen => new(Options.ScreenWidth, Options.ScreenHeight);

    /// <summary>Real seconds each step advances the clock.</summary>
    public double FrameSeconds { get; set; }

    public void StepFrame()
    {
        if (!IsStarted)
        {
            Start();
        }

        SteppedClock.Advance(FrameSeconds);
        RunFrame();
    }

    public void StepFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (int i = 0; i < count; i++)
        {
            StepFrame();
        }
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and returns the bytes this thread allocated meanwhile: warm the scene
    /// up first, then a hot path's test asserts zero.
    /// </summary>
    public long AllocatedBytesOver(int frames)
    {
        if (!IsStarted)
        {
            Start();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real (clock) time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        StepFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking before each one; throws, naming the condition,
    /// when <paramref name="maxSeconds"/> of real time pass first. Returns the seconds it took.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, [CallerArgumentExpression(nameof(condition))] string? description = null) =>
        RunUntil(condition, maxSeconds, null, description);

    /// <summary>
    /// <see cref="RunUntil(Func{bool}, float, string?)"/> that calls <paramref name="beforeEachFrame"/> before each frame
    /// it steps: a bot deciding what its finger does next.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, Action? beforeEachFrame, [CallerArgumentExpression(nameof(condition))] string? description = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!IsStarted)
        {
            Start();
        }

        double start = SteppedClock.Seconds;
        while (!condition())
        {
            if (SteppedClock.Seconds - start >= maxSeconds)
            {
                throw new TimeoutException(
                    $"RunUntil: '{description}' still false after {maxSeconds} s (frame {EngineTime.FrameCount}, game time {EngineTime.GameTime:0.###} s, time scale {EngineTime.TimeScale})");
            }

            beforeEachFrame?.Invoke();
            StepFrame();
        }

        return (float)(SteppedClock.Seconds - start);
    }

    /// <summary>
    /// Counts raises of an event without arguments:
    /// <c>using var flips = host.Count(h => X.OnFlipped += h, h => X.OnFlipped -= h);</c> then <c>flips.Value</c>.
    /// </summary>
    public EventCounter Count(Action<Action> subscribe, Action<Action> unsubscribe) => EventCounter.Start(subscribe, unsubscribe);

    /// <summary>Counts raises of an event of the game's own argument-less delegate type: <c>host.Count&lt;PhaseChanged&gt;(…)</c>.</summary>
    public EventCounter Count<T>(Action<T> subscribe, Action<T> unsubscribe) where T : Delegate => EventCounter.Start(subscribe, unsubscribe);

    /// <summary>Holds the key for one frame and releases it on the next (two frames).</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        StepFrame();
        ReleaseKey(key);
        StepFrame();
    }

    public void HoldKey(Key key) => _input.Keys[(int)key] = true;

    public void ReleaseKey(Key key) => _input.Keys[(int)key] = false;

    /// <summary>Asks for a reload and steps the frame that applies it; the new scene's Start runs on the next frame.</summary>
    public void ReloadScene()
    {
        if (!IsStarted)
        {
            Start();
        }

        SceneManager.ReloadActiveScene();
        StepFrame();
    }

    private sealed class ScriptedInput : IInputSource
    {
        public readonly bool[] Keys = new bool[EngineInput.KeyCount];
        public ScriptedPointer Pointer = null!;

        public void Poll(InputFrame frame)
        {
            Pointer.Poll(frame);
            for (int i = 1; i < Keys.Length; i++)
            {
                frame.SetKey((Key)i, Keys[i]);
            }
        }
    }
}
