/*
 * Measures that the bot's step and the level progress report allocate no managed memory while a
 * line is drawn, using the allocation counter of the current thread.
 */
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Core;

public sealed class FlowAllocationTests
{
    [Fact]
    public void TheBotAndTheProgressReportsAllocateNothingWhileDrawing()
    {
        using TestGame game = TestScenes.Start();
        SplineRiderControll rider = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!;
        // Waits until the first line is under way, so start-up allocations fall outside the
        // measurement.
        game.PlayUntil(() => GameManager.Ins.gameStarted && rider.splineCounter == 0 && rider.distanceTravelled > 1f, 30f, "drawing");

        long botBytes = 0;
        // Stops early if the drawing phase ends within the 120 frames.
        for (int i = 0; i < 120 && GameManager.Ins.gamePhase == 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Bot.Step();
            botBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame itself runs outside the measured span, so only the bot's own bytes are
            // added up.
            game.Host.StepFrame();
        }

        LevelProgression progression = GameManager.Ins.levelProgression!;
        float d = progression.distanceOnCurrentLine;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The distance grows by 0.001 on each call, so the reports carry changing values.
            progression.UpdateLevelProgression(d + i * 0.001f, true);
        }
        long reportBytes = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, botBytes);
        Assert.Equal(0, reportBytes);
    }
}
