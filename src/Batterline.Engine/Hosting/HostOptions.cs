using Batterline.Engine.Input;

namespace Batterline.Engine.Hosting;

/// <summary>How a host runs (copy with <c>with { … }</c>, so no option is dropped): the game screen, the fixed step, the seed, the data folder, the development switch.</summary>
public sealed record HostOptions
{
    public int ScreenWidth { get; init; } = Screen.DefaultWidth;

    public int ScreenHeight { get; init; } = Screen.DefaultHeight;

    public float FixedDeltaTime { get; init; } = EngineTime.DefaultFixedDeltaTime;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Seeds <see cref="Maths.GameRandom"/>; null starts it from entropy (the headless host uses 1 then).</summary>
    public int? Seed { get; init; }

    /// <summary>Where persistent files go; null lets the storage layer pick the default folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Development shortcuts on (<see cref="Application.IsDev"/>).</summary>
    public bool Dev { get; init; }

    /// <summary>
    /// Whether an exception of game code inside a frame is logged and the frame goes on (null: the host decides —
    /// the window's host contains them, the headless host lets them through to the test).
    /// </summary>
    public bool? ContainComponentErrors { get; init; }

    /// <summary>
    /// Services made by the program (a preference store, an audio backend) for the host's start-up hooks; a copy
    /// made with <c>with</c> shares them, since the host only reads them.
    /// </summary>
    public HostServices Services { get; init; } = new();
}
