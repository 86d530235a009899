/*
 * Checks the stepped clock, which moves only by Advance, and ClockText, which turns moments into
 * text or Unix seconds and back. Local times come from a fixed two-hour offset given to the clock,
 * so the results do not depend on the machine's time zone.
 */
using System.Globalization;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Time;

public sealed class ClockTests
{
    [Fact]
    public void SteppedClockMovesOnlyWhenAdvanced()
    {
        var clock = new SteppedClock(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        // 23:30 UTC plus two hours falls on the next day. DateTime equality ignores Kind, so Kind
        // is asserted separately below.
        Assert.Equal(new DateTime(2026, 3, 2, 1, 30, 0), clock.LocalNow);
        clock.Advance(90.5);
        Assert.Equal(new DateTime(2026, 3, 1, 23, 31, 30, 500, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(90.5, clock.Seconds);
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("ja-JP")]
    public void ClockTextReadsBackTheSameMomentInAnyLocale(string culture)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in separators and, for ar-SA, in the calendar, none of which
            // may leak into the text.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var moment = new DateTime(2026, 12, 24, 20, 0, 0, 123, DateTimeKind.Utc);
            string text = ClockText.Format(moment);
            Assert.Equal("2026-12-24T20:00:00.1230000Z", text);
            Assert.True(ClockText.TryParse(text, out DateTime back));
            Assert.Equal(moment, back);
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// 21:00 at +01:00 is 20:00 UTC, hence 22:00 at the clock's two hours. Text without an offset
    /// is read as UTC and gives the same result.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T21:00:00+01:00", "2026-12-23T22:00:00")]
    [InlineData("2026-12-23T20:00:00Z", "2026-12-23T22:00:00")]
    [InlineData("2026-12-23T20:00:00", "2026-12-23T22:00:00")]
    public void OffsetTextConvertsToTheDevicesLocalTime(string text, string expectedLocal)
    {
        IClock clock = new SteppedClock(SteppedClock.DefaultStart, TimeSpan.FromHours(2));
        Assert.True(ClockText.TryParseOffset(text, out DateTimeOffset moment));
        DateTime local = clock.ToLocal(moment.UtcDateTime);
        Assert.Equal(DateTime.Parse(expectedLocal, CultureInfo.InvariantCulture), local);
        Assert.Equal(DateTimeKind.Local, local.Kind);
    }

    [Fact]
    public void UnreadableTextFallsBackAndUnixSecondsAre64Bit()
    {
        Assert.False(ClockText.TryParse("24/12/2026 20:00", out _));
        Assert.Equal(DateTime.MinValue, ClockText.ParseOr("", DateTime.MinValue));
        // A date past January 2038, where Unix seconds no longer fit in an int.
        var late = new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        long seconds = ClockText.ToUnixSeconds(late);
        Assert.True(seconds > int.MaxValue);
        Assert.Equal(late, ClockText.FromUnixSeconds(seconds));
    }
}
