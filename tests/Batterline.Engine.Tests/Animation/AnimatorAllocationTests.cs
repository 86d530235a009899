/*
 * Proves that stepping animators allocates no managed memory once they have warmed up. A headless
 * scene gets twenty animators that share one controller loaded from the flip fixture, each with
 * the child objects and the component its clips and events refer to. Run drives them directly with
 * triggers and a changing bool, first to warm up and then again between two readings of the
 * allocation counter.
 */
using Batterline.Engine.Animation;
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void PlayingClipsWithEventsAndTransitionsAllocatesNothingOnceWarm()
    {
        AnimatorController flip = AnimationFile.Load(
            new ContentLocation(Path.Combine(AppContext.BaseDirectory, "Fixtures", "animations"), ""), "flip.json", new ContentReport())!;
        var animators = new List<Animator>();
        using var host = new HeadlessHost(_ =>
        {
            for (int i = 0; i < 20; i++)
            {
                var holder = new SceneObject("Holder");
                var cake = new SceneObject("Cake", holder.Transform);
                cake.AddComponent<MeshRenderer>().SharedMaterial = new Material("Batter", Color.White);
                new SceneObject("Glow", cake.Transform);
                // Without this component the fixture's events would find no method to call, and
                // reporting that could allocate.
                holder.AddComponent<Quiet>();
                Animator animator = holder.AddComponent<Animator>();
                animator.Controller = flip;
                animators.Add(animator);
            }
        });
        host.StepFrame();

        // The warm-up plays the same 300 frames as the measured run, so that anything allocated on
        // first use, in any state or transition the run reaches, is paid for before counting.
        Run(animators, 300);
        // The counter covers the current thread only, so work on other threads does not disturb
        // it. It also means that Run must step the animators on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(animators, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void Run(List<Animator> animators, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < animators.Count; i++)
            {
                Animator a = animators[i];
                // Triggers are staggered: animator 3 gets one at frames 3, 63, 123 and so on, so
                // the animators are in different states at the same time.
                if (f % 60 == i % 60)
                {
                    a.SetTrigger("Bling");
                }
                // The bool is on for 60 frames and off for the next 60, which drives transitions
                // both into and out of the states it gates.
                a.SetBool("Final", f % 120 < 60);
                a.Step(1f / 60f);
            }
        }
    }

    /// <summary>Has every method the fixture's events call, so nothing is reported.</summary>
    public sealed class Quiet : Component
    {
        public float level;

        public Color Tint { get; set; }

        /// <summary>
        /// The animator finds these private methods by the names in the fixture's events. Nothing
        /// in the code refers to them, so renaming one goes unnoticed by the compiler.
        /// </summary>
        private void Flipped() => level += 0f;

        private void StartPhase3() => level += 0f;

        private void Blink() => level += 0f;

        private void Sparkle() => level += 0f;
    }
}
