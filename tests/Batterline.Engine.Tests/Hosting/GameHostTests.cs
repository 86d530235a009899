/*
 * Tests GameHost with a clock that moves only when the test advances it, so frame times are exact.
 * One test follows delta, game and real time through a normal frame and a stall, and the other
 * checks that a throwing component is logged by default. Both pass an in-memory preference store
 * through the host options.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Hosting;

public sealed class GameHostTests
{
    [Fact]
    public void FramesAreTimedByTheClockAndAStallIsCapped()
    {
        var clock = new SteppedClock();
        var store = new MemoryPreferenceStore();
        using var host = new GameHost(_ => { }, WithStore(store), clock);
        host.Start();
        // The host installs its store and clock into the static Prefs and EngineTime, which is
        // where the later checks read them.
        Assert.Same(store, Prefs.Store);
        Assert.Same(clock, EngineTime.Clock);

        clock.Advance(0.05);
        host.RunFrame();
        Assert.Equal(0.05f, EngineTime.DeltaTime, 5);

        clock.Advance(2.0); // a stall: game time moves by the cap, real time by all of it
        host.RunFrame();
        Assert.Equal(1f / 3f, EngineTime.DeltaTime, 5);
        Assert.Equal(2.05f, EngineTime.RealTime, 4);
        // Game time is 0.05 + 0.333 = 0.383 s, while real time holds the full 0.05 + 2.0 = 2.05 s.
        Assert.Equal(0.05f + 1f / 3f, EngineTime.GameTime, 4);
        Assert.Equal(2, EngineTime.FrameCount);
    }

    [Fact]
    public void TheWindowsHostContainsComponentErrorsByDefault()
    {
        // The recorder is installed before the host is built, so errors logged during construction
        // or the first frame are both caught.
        using var log = new LogRecorder();
        var clock = new SteppedClock();
        using var host = new GameHost(_ => new SceneObject("Broken").AddComponent<Throws>(), WithStore(new MemoryPreferenceStore()), clock);
        clock.Advance(0.02);
        host.RunFrame();
        Assert.Contains(log.Errors, e => e.Message.Contains("threw InvalidOperationException", StringComparison.Ordinal));
    }

    private static HostOptions WithStore(IPreferenceStore store)
    {
        var options = new HostOptions();
        options.Services.Set(store);
        return options;
    }

    public sealed class Throws : Component
    {
        protected override void Start() => throw new InvalidOperationException("no");
    }
}
