namespace Batterline.Engine.Time;

/// <summary>
/// The frame's view of time, fed by the host's clock. Inside FixedUpdate, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static double s_gameTime;
    private static double s_unscaledTime;
    private static double s_realTime;
    private static double s_fixedTime;
    private static double s_fixedAccumulator;
    private static float s_deltaTime;
    private static float s_unscaledDeltaTime;
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = DefaultFixedDeltaTime;
    private static bool s_inFixedStep;

    /// <summary>Seconds of scaled game time since the host started.</summary>
    public static float GameTime => (float)(s_inFixedStep ? s_fixedTime : s_gameTime);

    /// <summary>Scaled seconds of this frame (inside FixedUpdate: <see cref="FixedDeltaTime"/>).</summary>
    public static float DeltaTime => s_inFixedStep ? s_fixedDeltaTime : s_deltaTime;

    /// <summary>Seconds of this frame regardless of <see cref="TimeScale"/>, capped like the scaled time.</summary>
    public static float UnscaledDeltaTime => s_unscaledDeltaTime;

    /// <summary>Sum of <see cref="UnscaledDeltaTime"/>: game time that ignores pauses.</summary>
    public static float UnscaledTime => (float)s_unscaledTime;

    /// <summary>Seconds of the host clock since the host started, uncapped.</summary>
    public static float RealTime => (float)s_realTime;

    public static float FixedTime => (float)s_fixedTime;

    public static int FrameCount { get; private set; }

    /// <summary>The frame rate the window tries to keep; the headless host steps frames of 1 / this.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>A frame never advances game time by more than this, so a stall does not fire a burst of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static bool InFixedStep => s_inFixedStep;

    /// <summary>The host's wall clock: UTC and local now for cooldowns and dates.</summary>
    public static IClock Clock { get; internal set; } = new SystemClock();

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            s_timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            s_fixedDeltaTime = value;
        }
    }

    internal static double GameTimeExact => s_gameTime;

    internal static double RealTimeExact => s_realTime;

    internal static void Reset(float fixedDeltaTime, int targetFrameRate)
    {
        s_gameTime = 0;
        s_unscaledTime = 0;
        s_realTime = 0;
        s_fixedTime = 0;
        s_fixedAccumulator = 0;
        s_deltaTime = 0f;
        s_unscaledDeltaTime = 0f;
        s_timeScale = 1f;
        s_inFixedStep = false;
        FixedDeltaTime = fixedDeltaTime;
        TargetFrameRate = targetFrameRate;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
    }

    internal static void BeginFrame(double realDeltaSeconds)
    {
        if (realDeltaSeconds < 0)
        {
            realDeltaSeconds = 0;
        }

        s_realTime += realDeltaSeconds;
        double capped = Math.Min(realDeltaSeconds, MaximumDeltaTime);
        s_unscaledDeltaTime = (float)capped;
        s_unscaledTime += capped;
        double scaled = capped * s_timeScale;
        s_deltaTime = (float)scaled;
        s_gameTime += scaled;
        s_fixedAccumulator += scaled;
        FrameCount++;
    }

    /// <summary>
    /// Enters the next fixed step if the frame's game time has room for one; the host calls it in a loop.
    /// Steps are of game time, so a time scale of 0.5 halves them per real second and 0 stops them.
    /// </summary>
    internal static bool BeginFixedStep()
    {
        double step = s_fixedDeltaTime;
        if (s_fixedAccumulator < step - 1e-9)
        {
            return false;
        }

        s_fixedAccumulator -= step;
        s_fixedTime += step;
        s_inFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => s_inFixedStep = false;
}
