using System.Globalization;

namespace Batterline.Engine.Time;

/// <summary>Moments as invariant ISO-8601 text that reads back exactly, whatever the device's locale.</summary>
public static class ClockText
{
    public static string Format(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime moment)
    {
        if (string.IsNullOrEmpty(text))
        {
            moment = DateTime.MinValue;
            return false;
        }

        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment);
    }

    /// <summary>
    /// Reads a moment with its offset ("2026-12-23T21:00:00+01:00", as a time service sends it); text without an
    /// offset counts as UTC.
    /// </summary>
    public static bool TryParseOffset(string? text, out DateTimeOffset moment)
    {
        if (string.IsNullOrEmpty(text))
        {
            moment = DateTimeOffset.MinValue;
            return false;
        }

        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out moment);
    }

    /// <summary>The text's moment, or <paramref name="fallback"/> for empty or unreadable text.</summary>
    public static DateTime ParseOr(string? text, DateTime fallback) => TryParse(text, out DateTime moment) ? moment : fallback;

    /// <summary>Seconds since 1970 of a UTC moment (64-bit: it does not run out in 2038).</summary>
    public static long ToUnixSeconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    public static DateTime FromUnixSeconds(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
}
