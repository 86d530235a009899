/*
 * Covers both ways a host can treat exceptions thrown by components: logging them and carrying on,
 * or letting them out of the step call. Broken fails in its Update, in a routine and in a timed
 * call, so that all three paths are exercised. Survivor counts its updates to show that the rest
 * of the scene keeps running.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Hosting;

public sealed class ComponentErrorTests
{
    [Fact]
    public void ContainedErrorsAreLoggedAndTheFrameGoesOn()
    {
        using var log = new LogRecorder();
        Survivor survivor = null!;
        using var host = new HeadlessHost(
            _ =>
            {
                new SceneObject("Broken").AddComponent<Broken>();
                survivor = new SceneObject("Survivor").AddComponent<Survivor>();
            },
            new HostOptions { ContainComponentErrors = true });
        host.StepFrames(3);

        // Three frames must give three updates, so no failure in Broken cut a frame short for
        // Survivor.
        Assert.Equal(3, survivor.Updates);
        Assert.Contains(log.Errors, e => e.Message.StartsWith("Update of Broken (Broken) threw InvalidOperationException: bad update", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message.StartsWith("Routine ", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message.StartsWith("Invoke Fail ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeadlessHostLetsErrorsThroughToTheTest()
    {
        // No options are given here, so errors are not contained. Update runs before timed calls
        // and routines, which is why \"bad update\" is the one that surfaces.
        using var host = new HeadlessHost(_ => new SceneObject("Broken").AddComponent<Broken>());
        var error = Assert.Throws<InvalidOperationException>(() => host.StepFrame());
        Assert.Equal("bad update", error.Message);
    }

    public sealed class Broken : Component
    {
        protected override void Start()
        {
            StartRoutine(Throws());
            Invoke(nameof(Fail), 0f);
        }

        protected override void Update() => throw new InvalidOperationException("bad update");

        private void Fail() => throw new InvalidOperationException("bad call");

        private static IEnumerator<Wait> Throws()
        {
            // Yielding first puts the throw in a later resume of the routine, so it cannot come
            // out of the StartRoutine call in Start.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad routine");
        }
    }

    public sealed class Survivor : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }
}
