/*
 * Checks how LevelProgression turns the rider's position on the current path into progress over
 * the whole level, and when a full bonus bar pays out. Finished paths count with the distance they
 * reached, and the current path adds its latest report on top. SplineChanged marks the step from
 * one path to the next, so reports before and after it belong to different paths.
 */
using System.Numerics;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Tests.Drawing;

namespace Batterline.Game.Tests.Core;

public sealed class LevelProgressionTests
{
    /// <summary>
    /// The paths are 4, 4 + 2 = 6 and 4 + 3 + 3 = 10 units long, which gives the total of 20 and
    /// makes a wrong order visible.
    /// </summary>
    private static TestGame ThreePaths() => TestScenes.Start(TestPaths.Content(
        TestPath.Line(new Vector2(-2f, 1f), new Vector2(2f, 1f)),
        TestPath.Line(new Vector2(-2f, 0f), new Vector2(2f, 0f)) with { Points = [new(-2f, 0f), new(2f, 0f), new(2f, -2f)] },
        TestPath.Line(new Vector2(-2f, -1f), new Vector2(2f, -1f)) with { Points = [new(-2f, -1f), new(2f, -1f), new(2f, -4f), new(-1f, -4f)] }));

    [Fact]
    public void TotalIsTheSumOfThePathLengthsAndTheBarFollowsTheRiderPathByPath()
    {
        using TestGame game = ThreePaths();
        LevelProgression progression = GameManager.Ins.levelProgression!;
        Assert.Equal(20f, progression.totalDistance, 3);

        SplineRiderControll rider = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!;
        // The counter alone is not enough: changeLanes must have cleared too, so that the rider
        // has arrived on the second path.
        game.PlayUntil(() => rider.splineCounter == 1 && !rider.changeLanes, 60f, "the second path");

        // The last report of a path can pass its end by one frame's advance.
        Assert.InRange(progression.currentDistanceTraveled, 4f, 4.4f);
        Assert.Equal(0f, progression.distanceOnCurrentLine);
    }

    /// <summary>
    /// The first path leaves 2 units, and a new report replaces the previous one instead of adding
    /// to it. After 3, a report of 1 gives 2 + 1 = 3. A report of -0.05 counts as 0 and gives 2, so
    /// a pushback cannot eat into a finished path.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3f)]
    [InlineData(3f, -0.05f, 2f)]
    [InlineData(0.5f, -0.2f, 2f)]
    public void APushbackBelowZeroCountsAsZero(float before, float reported, float expectedDrawn)
    {
        using TestGame game = ThreePaths();
        LevelProgression progression = GameManager.Ins.levelProgression!;
        progression.UpdateLevelProgression(2f, true);
        progression.SplineChanged();
        progression.UpdateLevelProgression(before, true);

        progression.UpdateLevelProgression(reported, true);

        Assert.Equal(expectedDrawn, progression.currentDistanceTraveled, 3);
        Assert.InRange(progression.Progress, 0f, 1f);
    }

    /// <summary>
    /// A total of zero or less would make the fraction meaningless, so such a report pays nothing.
    /// Only 5 of 5 fills the bar, which adds stars and sets BonusLevel to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(5f, -3f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(5f, 5f, true)]
    public void ABonusBarFillsOnlyFromAReportWithARealTotal(float progress, float total, bool awarded)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Batterline.Engine.Storage.Prefs.SetInt("Level", 4);
            Batterline.Engine.Storage.Prefs.SetInt("BonusLevel", 0);
        });
        Assert.True(GameManager.Ins.bonusLevel);
        int stars = GameManager.Ins.gameData.StarsCount;

        GameManager.Ins.uIControll!.FillLevelProgressionImage(progress, total);

        Assert.Equal(awarded, GameManager.Ins.gameData.StarsCount > stars);
        Assert.Equal(awarded ? 1 : 0, GameManager.Ins.gameData.BonusLevel);
    }
}
