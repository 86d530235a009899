/*
 * Plays one level and checks the order of its ending: the finish screen stays away for as long as
 * the flip's burst is active, then enters about FinishEntranceDelay after the burst began.
 */
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Stages;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class FlipBeforeFinishTests
{
    private const float LevelSeconds = 240f;

    [Fact]
    public void TheFlipBurstPlaysInTheOpenAndTheFinishScreenEntersAfterIt()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        SceneObject burst = Component.FindObjectOfType<FlipEffect>()!.flipEffect!;

        game.PlayUntil(() => burst.ActiveSelf, LevelSeconds, "the flip's burst");
        float burstAt = Engine.Time.Time.RealTime;
        int coveredFrames = 0;
        // The stop condition doubles as a probe: each poll that finds the finish screen shown is
        // counted, including the last one, where the burst has just ended.
        game.PlayUntil(() =>
        {
            if (ui.FinishScreenShown)
            {
                coveredFrames++;
            }
            return !burst.ActiveSelf;
        }, 5f, "the end of the burst");
        Assert.Equal(0, coveredFrames);

        game.PlayUntil(() => ui.FinishScreenShown, 5f, "the finish screen");
        // Measured from the burst's start, not its end, with a little slack for frame steps.
        float enteredAfter = Engine.Time.Time.RealTime - burstAt;
        Assert.InRange(enteredAfter, UIControll.FinishEntranceDelay - 0.05f, UIControll.FinishEntranceDelay + 0.1f);
        Assert.True(GameManager.Ins.levelFinished, "the level counted at the flip, not when the screen entered");
    }
}
