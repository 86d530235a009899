/*
 * Checks when a free spin is due, which sector a rotation lands on, and what starting, spinning
 * and paying do in a running game. The due and sector checks call static functions with plain
 * values. The other tests start a TestGame, in several cases with prefs seeded beforehand, because
 * the stored values must be there when the game comes up. A spin pays while frames are stepped, so
 * its test acts, steps the host and only then looks at the result.
 */
using System.Globalization;
using Batterline.Engine.Storage;
using Batterline.Game.Meta;
using static Batterline.Game.Tests.Meta.MetaTestScenes;

namespace Batterline.Game.Tests.Meta;

public sealed class SpinWheelTests
{
    [Theory]
    // Last spin yesterday 19:59, now today 10:00: yesterday's 20:00 lies after it.
    [InlineData("2026-03-09T19:59:00", "2026-03-10T10:00:00", true)]
    // Last spin yesterday 20:01, now today 19:59: not yet; at 20:00 it is.
    [InlineData("2026-03-09T20:01:00", "2026-03-10T19:59:59", false)]
    [InlineData("2026-03-09T20:01:00", "2026-03-10T20:00:00", true)]
    // Across midnight: a spin at 23:00 keeps the wheel shut until the next evening.
    [InlineData("2026-03-09T23:00:00", "2026-03-10T00:30:00", false)]
    [InlineData("2026-03-09T23:00:00", "2026-03-10T20:00:01", true)]
    // Across a month end and a year end.
    [InlineData("2026-12-31T19:00:00", "2027-01-01T09:00:00", true)]
    // The clock turned backwards past the last spin: no free spin.
    [InlineData("2026-03-10T21:00:00", "2026-03-08T22:00:00", false)]
    // Never spun.
    [InlineData("0001-01-01T00:00:00", "2026-03-10T08:00:00", true)]
    // A judge with no time yet (the minimum date) never offers, and never fails.
    [InlineData("0001-01-01T00:00:00", "0001-01-01T00:00:00", false)]
    public void TheWheelComesBackAtTheFirstEightPmAfterTheLastSpin(string last, string now, bool due)
    {
        Assert.Equal(due, SpinWheelCooldown.IsSpinDue(Parse(last), Parse(now)));
    }

    /// <summary>
    /// Sectors are centred on multiples of 360 / sectors, so with 8 the edge between 0 and 1 lies
    /// at 22.5. 359 is nearest to 360 and wraps to 0; -30 equals 330, which is 7.33 sectors round
    /// and gives 7. With 3 sectors, 180 is exactly halfway at 1.5 and goes to 2.
    /// </summary>
    [Theory]
    [InlineData(22f, 8, 0)]
    [InlineData(23f, 8, 1)]
    [InlineData(359f, 8, 0)]
    [InlineData(-10f, 8, 0)]
    [InlineData(-30f, 8, 7)]
    [InlineData(180f, 3, 2)]
    public void TheSectorNearestTheTopWins(float rotation, int sectors, int expected)
    {
        Assert.Equal(expected, SpinWheel.SectorAt(rotation, sectors));
    }

    [Fact]
    public void ASpinUsesTheDayAtOnceAndPaysTheSectorThatStopsAtTheTop()
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetInt("FirstPlay", 1));
        Screens.Show("wheel");
        game.Host.StepFrames(2);
        Assert.Equal(SpinWheelAvailability.Available, Screens.wheelScreen!.cooldown.Availability);
        SpinWheelReward? won = null;
        Wheel.OnSpinFinished += r => won = r;
        int stars = Prefs.GetInt("StarsCount");

        Wheel.Spin();
        // This call comes while the first spin is still running, and the star check below allows
        // for one payout only.
        Wheel.Spin();
        // No frame has been stepped yet, so the day is spent when the spin starts, not when it
        // pays.
        Assert.True(Prefs.HasKey(SpinWheel.LAST_SPIN_PREFS_KEY));
        game.Host.RunUntil(() => won is not null, maxSeconds: 10);

        Assert.Same(Wheel.rewards[SpinWheel.SectorAt(Wheel.Rotation, Wheel.rewards.Count)], won);
        if (won!.name == "Stars")
        {
            Assert.Equal(stars + won.amount, Prefs.GetInt("StarsCount"));
        }
        // Availability is a stored finding: the test asks for a new check and steps a frame before
        // it expects the spin to show.
        Screens.wheelScreen.cooldown.CheckCooldown();
        game.Host.StepFrame();
        Assert.Equal(SpinWheelAvailability.Cooldown, Screens.wheelScreen.cooldown.Availability);
    }

    [Fact]
    public void ASectorOfOneShowsNoNumberAndAmountsStayInTheirRange()
    {
        using TestGame game = MetaTestScenes.Start();
        Wheel.rewards = new List<SpinWheelReward>
        {
            new() { name = "Pen", amountMin = 1, amountMax = 2 },
            new() { name = "Stars", amountMin = 10, amountMax = 20 },
        };

        Wheel.StartSpinWheel();
        game.Host.StepFrame();

        // The upper amount is exclusive: 1 to 2 can only give 1, and 10 to 20 gives 10 to 19.
        Assert.Equal(1, Wheel.rewards[0].amount);
        Assert.InRange(Wheel.rewards[1].amount, 10, 19);
        var labels = new List<Batterline.Engine.UI.Text>();
        Wheel.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        Assert.Equal(new[] { "", Wheel.rewards[1].amount.ToString(CultureInfo.InvariantCulture) }, labels.ConvertAll(l => l.Value));
    }

    [Fact]
    public void WithNothingLeftToUnlockPenSectorsPayStars()
    {
        using TestGame game = MetaTestScenes.Start(() => Unlock("00", "01", "02", "03", "04", "05", "06", "07", "08"));

        Wheel.StartSpinWheel();

        Assert.DoesNotContain(Wheel.rewards, r => r.name == "Pen");
    }

    [Fact]
    public void AStoredSpinInAnOldOrBrokenFormCountsAsNever()
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            // Not a first run, so the player data leaves the stored value as it is.
            Prefs.SetInt("FirstPlay", 1);
            Prefs.SetString(SpinWheel.LAST_SPIN_PREFS_KEY, "10/03/2026 20:01:00 garbage");
        });

        // Text that cannot be read gives the minimum date, which the due rule treats as never
        // having spun.
        Assert.Equal(DateTime.MinValue, SpinWheelCooldown.LastSpin());
    }

    /// <summary>
    /// The invariant culture keeps the machine's regional settings from changing how the rows are
    /// read.
    /// </summary>
    private static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);
}
