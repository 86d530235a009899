using Batterline.Engine.Diagnostics;
using Batterline.Engine.Net;
using Batterline.Engine.Time;

namespace Batterline.Game.Meta;

/// <summary>
/// The time the wheel is judged by. With a configured world clock, one HTTP GET (5 s timeout) polled by a
/// routine, reused by every check that starts while it is in flight; without one, the machine's clock.
/// </summary>
public static class TimeManager
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A world time further than this from the machine's clock is not believed.</summary>
    public static readonly TimeSpan MaxSkew = TimeSpan.FromDays(366);

    private const string LogSource = "WorldClock";

    private static Task<string>? s_inFlight;
    private static double s_fetchedAtSeconds;

    /// <summary>The latest world time obtained, device-local; the minimum date until the first success.</summary>
    public static DateTime CurrentDateTime { get; private set; } = DateTime.MinValue;

    /// <summary>Whether <see cref="CurrentDateTime"/> came from a successful fetch in this run.</summary>
    public static bool HasWorldTime { get; private set; }

    /// <summary>The service's address; null judges by the machine's clock.</summary>
    public static Uri? WORLD_CLOCK_URL
    {
        get => s_url;
        set
        {
            s_url = value;
            Configured = true;
        }
    }

    /// <summary>Whether the address has been set for this run (from the settings file, or by a test).</summary>
    public static bool Configured { get; private set; }

    private static Uri? s_url;

    /// <summary>Fetches a request's body; the loopback tests and the desktop both use the real GET.</summary>
    public static Func<Uri, Task<string>> Fetch { get; set; } = DefaultFetch;

    /// <summary>The judge's now: the last world time moved on by the seconds since it came, or the machine's clock.</summary>
    public static DateTime Now => WORLD_CLOCK_URL is null
        ? Time.Clock.LocalNow
        : CurrentDateTime.AddSeconds(Math.Max(0d, Time.Clock.Seconds - s_fetchedAtSeconds));

    /// <summary>Forgets the fetched time and the address (tests).</summary>
    public static void Reset()
    {
        CurrentDateTime = DateTime.MinValue;
        HasWorldTime = false;
        s_inFlight = null;
        s_url = null;
        Configured = false;
        Fetch = DefaultFetch;
    }

    /// <summary>
    /// A routine: gets the time, then reports through <paramref name="done"/> whether a trustworthy time is
    /// known. Any failure (no reply, timeout, HTTP error, a body that is not the expected JSON, a moment far from
    /// the machine's clock) reports false and keeps the previous value.
    /// </summary>
    public static IEnumerator<Wait> GetWorldTime(Action<bool> done)
    {
        Uri? url = WORLD_CLOCK_URL;
        if (url is null)
        {
            CurrentDateTime = Time.Clock.LocalNow;
            HasWorldTime = true;
            done(true);
            yield break;
        }
        Task<string> request = s_inFlight ??= Start(url);
        while (!request.IsCompleted)
        {
            yield return Wait.NextFrame;
        }
        if (ReferenceEquals(s_inFlight, request))
        {
            s_inFlight = null;
        }
        done(Accept(request, url));
    }

    private static Task<string> DefaultFetch(Uri uri) => WebText.GetAsync(uri, RequestTimeout);

    private static Task<string> Start(Uri url)
    {
        try
        {
            return Fetch(url);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or HttpRequestException)
        {
            return Task.FromException<string>(e);
        }
    }

    private static bool Accept(Task<string> request, Uri url)
    {
        if (!request.IsCompletedSuccessfully)
        {
            Exception? e = request.Exception?.GetBaseException();
            Log.Warn(LogSource, $"{url}: {e?.Message ?? "request cancelled"}; the wheel waits");
            return false;
        }
        // Completed above: this reads the body, it never waits.
        string body = request.GetAwaiter().GetResult();
        if (!WorldClockReply.TryRead(body, out DateTimeOffset moment))
        {
            Log.Warn(LogSource, $"{url}: reply has no readable \"currentDateTime\"; the wheel waits");
            return false;
        }
        DateTime utc = moment.UtcDateTime;
        if ((utc - Time.Clock.UtcNow).Duration() > MaxSkew)
        {
            Log.Warn(LogSource, $"{url}: reply {moment:o} is too far from this machine's clock; the wheel waits");
            return false;
        }
        CurrentDateTime = Time.Clock.ToLocal(utc);
        HasWorldTime = true;
        s_fetchedAtSeconds = Time.Clock.Seconds;
        return true;
    }
}
