/*
 * Exercises the timed calls a component schedules on itself by method name: single, repeating,
 * cancelled, unknown and left over after destruction. Each test gets a headless host with one
 * Caller, schedules a call, steps the host through simulated time and then reads what Caller
 * recorded. Caller's public fields serve both as switches that a test sets beforehand and as the
 * log it asserts on afterwards.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Time;

public sealed class TimedCallTests
{
    [Fact]
    public void InvokeRunsOnceWhenItsGameTimeHasCome()
    {
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        // Taken before scheduling, so the range check measures elapsed time whatever the clock
        // reads at this point.
        float start = EngineTime.GameTime;
        caller.Invoke(nameof(Caller.Ping), 0.5f);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));

        host.StepSeconds(0.45f);
        Assert.Empty(caller.PingTimes);
        // 0.45 + 0.1 = 0.55 s, which is past 0.5 s plus one frame of 1/60 s, so the call is due.
        host.StepSeconds(0.1f);
        Assert.Single(caller.PingTimes);
        // The call may be late by up to one frame but not early: about 0.5 to 0.5167 s, plus
        // 0.0001 s for float rounding.
        Assert.InRange(caller.PingTimes[0] - start, 0.5f, 0.5f + 1f / 60f + 1e-4f);
        Assert.False(caller.IsInvoking(nameof(Caller.Ping)));
        host.StepSeconds(1f);
        Assert.Single(caller.PingTimes);
    }

    [Fact]
    public void ZeroSecondCallRunsOnTheNextFrameNotThisOne()
    {
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        // Scheduling from inside Update puts the request in a frame that is already running, which
        // is the case where a zero delay could fire too soon.
        caller.InvokeInUpdate = true;
        host.StepFrame();
        Assert.Empty(caller.PingTimes);
        caller.InvokeInUpdate = false;
        host.StepFrame();
        Assert.Equal([EngineTime.FrameCount], caller.PingFrames);
    }

    [Theory]
    [InlineData(nameof(Caller.Ping), 0)]
    [InlineData(null, 0)]
    [InlineData(nameof(Caller.Tick), 1)]
    public void CancelInvokeDropsTheNamedCallsOrAll(string? cancelled, int pingsLeft)
    {
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        caller.Invoke(nameof(Caller.Ping), 0.2f);
        caller.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.1f);
        if (cancelled is null)
        {
            caller.CancelInvoke();
        }
        else
        {
            caller.CancelInvoke(cancelled);
        }

        host.StepSeconds(1f);
        Assert.Equal(pingsLeft, caller.PingTimes.Count);
        // The repeating call survives only in the row that cancels Ping; the null row and the Tick
        // row both expect no ticks.
        Assert.Equal(cancelled == nameof(Caller.Ping), caller.Ticks > 0);
        Assert.Equal(cancelled == nameof(Caller.Ping), caller.IsInvoking(nameof(Caller.Tick)));
    }

    [Fact]
    public void InvokeRepeatingKeepsItsRateAndACallCanCancelItself()
    {
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        caller.StopAfterTicks = 4;
        caller.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.25f); // 0.1, 0.35, 0.6, 0.85 then it cancels itself
        // Three seconds have room for about 12 ticks at this rate, so a count of 4 shows that the
        // cancel took effect.
        host.StepSeconds(3f);
        Assert.Equal(4, caller.Ticks);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void UnknownNameLogsOneErrorAndSchedulesNothing()
    {
        // Declared before the host, so it is disposed after it and still records while the host
        // shuts down.
        using var log = new LogRecorder();
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        caller.Invoke("Pong", 0.1f);
        host.StepSeconds(0.5f);
        LogEntry error = Assert.Single(log.Errors);
        Assert.Contains("'Pong()'", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Caller), error.Message, StringComparison.Ordinal);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void CallsOfADestroyedComponentNeverRun()
    {
        using HeadlessHost host = OneComponentHost.Create(out Caller caller);
        caller.Invoke(nameof(Caller.Ping), 0.2f);
        Component.Destroy(caller.SceneObject);
        host.StepSeconds(1f);
        Assert.Empty(caller.PingTimes);
    }

    public sealed class Caller : Component
    {
        public readonly List<float> PingTimes = new();
        public readonly List<int> PingFrames = new();
        public int Ticks;
        public int StopAfterTicks = int.MaxValue;
        public bool InvokeInUpdate;

        protected override void Update()
        {
            if (InvokeInUpdate)
            {
                Invoke(nameof(Ping), 0f);
                InvokeInUpdate = false;
            }
        }

        public void Ping()
        {
            PingTimes.Add(EngineTime.GameTime);
            PingFrames.Add(EngineTime.FrameCount);
        }

        public void Tick()
        {
            Ticks++;
            if (Ticks >= StopAfterTicks)
            {
                // Runs inside the very call it cancels, so the schedule changes while it is being
                // served.
                CancelInvoke(nameof(Tick));
            }
        }
    }
}
