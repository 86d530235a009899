/*
 * Runs the world-clock lookup against a small HTTP server on the local machine and checks what the
 * wheel makes of each reply, silence or failure. Each networked test points
 * TimeManager.WORLD_CLOCK_URL at that server and replaces TimeManager.Fetch with a lambda that
 * keeps the request task. The test can then await the task itself and afterwards advance the game,
 * by a frame or by the routine's next step, so that the outcome is taken in. TimeManager's members
 * are static, so they are set again in each test that fetches.
 */
using System.Globalization;
using Batterline.Engine.Net;
using Batterline.Engine.Time;
using Batterline.Game.Meta;

namespace Batterline.Game.Tests.Meta;

public sealed class WorldClockTests
{
    /// <summary>
    /// The {now} mark is filled in while the test runs, because only a time near the machine's
    /// clock is accepted.
    /// </summary>
    private const string Good = "{\"$id\":\"1\",\"currentDateTime\":\"{now}\",\"utcOffset\":\"-05:00:00\",\"isDayLightSavingsTime\":false}";

    /// <summary>
    /// Each row holds the body, the HTTP status and whether a time should be known afterwards. A
    /// good body with status 500 still fails, and so does one cut off before its closing brace. The
    /// row for 2999 is well formed but too far from the machine's clock. Field order and extra
    /// fields do not matter.
    /// </summary>
    public static TheoryData<string, int, bool> Replies => new()
    {
        // What the service sends, and whether the wheel then has a time to judge by.
        { Good, 200, true },
        { "{\"utcOffset\":\"-05:00:00\",\"currentDateTime\":\"{now}\"}", 200, true },
        { "{\"currentDateTime\":\"{now}\"}", 500, false },
        { "<html>gateway timeout</html>", 200, false },
        { "", 200, false },
        { "[\"currentDateTime\", \"{now}\"]", 200, false },
        { "{\"utcOffset\":\"-05:00:00\"}", 200, false },
        { "{\"currentDateTime\":20260101}", 200, false },
        { "{\"currentDateTime\":null}", 200, false },
        { "{\"currentDateTime\":\"yesterday-ish\"}", 200, false },
        { "{\"currentDateTime\":\"2999-01-01T10:00-05:00\"}", 200, false },
        { "{\"currentDateTime\":\"{now}\"", 200, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task TheWheelTrustsOnlyAReadableNearbyTime(string body, int status, bool known)
    {
        using TestGame game = MetaTestScenes.Start();
        // The service's form has minutes but no seconds, so 12:34:56 UTC is sent as 07:34-05:00
        // and the wheel's time can lag by almost a minute.
        string now = new DateTimeOffset(Time.Clock.UtcNow).ToOffset(TimeSpan.FromHours(-5)).ToString("yyyy-MM-ddTHH:mmzzz", CultureInfo.InvariantCulture);
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(status, body.Replace("{now}", now, StringComparison.Ordinal)));

        bool? result = await Fetch(server.Host, TimeSpan.FromSeconds(5));

        // The result is nullable so that a callback that never ran stays null and fails both kinds
        // of row.
        Assert.Equal(known, result);
        Assert.Equal(known, TimeManager.HasWorldTime);
        Assert.Equal(1, server.Requests);
        if (known)
        {
            // One minute covers the seconds cut from the reply; the extra 0.01, or 0.6 seconds,
            // covers the time the test itself takes.
            Assert.InRange((TimeManager.CurrentDateTime - Time.Clock.LocalNow).Duration().TotalMinutes, 0, 1.01);
        }
        else
        {
            Assert.Equal(DateTime.MinValue, TimeManager.CurrentDateTime);
        }
    }

    [Fact]
    public async Task ASilentServiceTimesOutAndTheWheelWaits()
    {
        using TestGame game = MetaTestScenes.Start();
        // A null reply leaves the request unanswered, so only the client's own 300 ms limit can
        // end it.
        using var server = new LoopbackHttpServer(_ => null);

        bool? result = await Fetch(server.Host, TimeSpan.FromMilliseconds(300));

        Assert.False(result);
        Assert.False(TimeManager.HasWorldTime);
    }

    [Fact]
    public async Task WhileTheClockIsAskedTheFramesGoOnAndAFailureShowsTheWheelUnavailable()
    {
        using TestGame game = MetaTestScenes.Start();
        using var server = new LoopbackHttpServer(_ => null);
        Task<string>? request = null;
        TimeManager.WORLD_CLOCK_URL = WorldClockSettings.UrlOf(server.Host);
        TimeManager.Fetch = uri => request = WebText.GetAsync(uri, TimeSpan.FromMilliseconds(300));
        SpinWheelCooldown cooldown = MetaTestScenes.Screens.wheelScreen!.cooldown;

        cooldown.CheckCooldown();
        // The second check falls while the first request is still open and must join it; the
        // server's count of one at the end proves that.
        cooldown.CheckCooldown();
        int before = Time.FrameCount;
        game.Host.StepFrames(30);
        Assert.Equal(before + 30, Time.FrameCount);
        // The earlier check's finding stands while this one waits.
        Assert.Equal(SpinWheelAvailability.Cooldown, cooldown.Availability);

        // Awaiting the captured task waits for the real timeout. The frame after it gives the
        // cooldown its chance to notice the finished request.
        await Assert.ThrowsAsync<TimeoutException>(() => request!);
        game.Host.StepFrame();

        Assert.Equal(SpinWheelAvailability.Unavailable, cooldown.Availability);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task AConfiguredClockThatAnswersOffersTheWheelByItsTime()
    {
        using TestGame game = MetaTestScenes.Start();
        // The world says it is 21:00 on the machine's day, past the day's 20:00; the last spin was at noon.
        DateTime local = Time.Clock.LocalNow.Date.AddHours(21);
        // The kind is set to unspecified because DateTimeOffset throws when a local DateTime is
        // paired with an offset other than the machine's own.
        string moment = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.Zero).ToString("o", CultureInfo.InvariantCulture);
        Batterline.Engine.Storage.Prefs.SetString(SpinWheel.LAST_SPIN_PREFS_KEY, ClockText.Format(Time.Clock.LocalNow.Date.AddHours(12)));
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(200, "{\"currentDateTime\":\"" + moment + "\"}"));
        Task<string>? request = null;
        TimeManager.WORLD_CLOCK_URL = WorldClockSettings.UrlOf(server.Host);
        TimeManager.Fetch = uri => request = WebText.GetAsync(uri, TimeSpan.FromSeconds(5));
        SpinWheelCooldown cooldown = MetaTestScenes.Screens.wheelScreen!.cooldown;

        cooldown.CheckCooldown();
        // CheckCooldown has already called Fetch by the time it returns, so the request is set
        // here.
        await request!;
        game.Host.StepFrame();

        Assert.Equal(SpinWheelAvailability.Available, cooldown.Availability);
    }

    [Fact]
    public async Task TheWheelAsksAgainWhenTheWindowRegainsFocusAndWhenItsScreenOpens()
    {
        using TestGame game = MetaTestScenes.Start();
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(500, "down", "text/plain"));
        var requests = new List<Task<string>>();
        TimeManager.WORLD_CLOCK_URL = WorldClockSettings.UrlOf(server.Host);
        // Every request is kept, so requests[^1] is the latest one and the list's length shows how
        // often the wheel asked.
        TimeManager.Fetch = uri =>
        {
            Task<string> request = WebText.GetAsync(uri, TimeSpan.FromSeconds(5));
            requests.Add(request);
            return request;
        };

        game.Host.SetFocused(false);
        game.Host.SetFocused(true);
        // The first request has to finish, and a frame has to pass, before the screen opens; a
        // check made during an open request would not send another.
        await Assert.ThrowsAsync<HttpRequestException>(() => requests[^1]);
        game.Host.StepFrame();
        Assert.Equal(SpinWheelAvailability.Unavailable, MetaTestScenes.Screens.wheelScreen!.cooldown.Availability);

        MetaTestScenes.Screens.Show(Batterline.Game.UI.ScreenNames.Wheel);
        await Assert.ThrowsAsync<HttpRequestException>(() => requests[^1]);
        game.Host.StepFrame();

        Assert.Equal(2, requests.Count);
        Assert.Equal(2, server.Requests);
    }

    /// <summary>
    /// The file gives only the host and the fixed path is added to it. Another scheme, a missing
    /// "host" field, unreadable text or no file at all gives null, meaning no address to ask.
    /// </summary>
    [Theory]
    [InlineData("{\"host\":\"http://127.0.0.1:8123\"}", "http://127.0.0.1:8123/api/json/est/now")]
    [InlineData("{\"host\":\"ftp://example.invalid\"}", null)]
    [InlineData("{\"server\":\"http://127.0.0.1\"}", null)]
    [InlineData("not json", null)]
    [InlineData(null, null)]
    public void TheHostComesFromTheDataFolderAndNothingElse(string? file, string? expected)
    {
        using TestGame game = MetaTestScenes.Start();
        string path = Batterline.Engine.Storage.DataFolder.GetPath(WorldClockSettings.FileName);
        // Null stands for a missing file, which is a different case from an empty one.
        if (file is not null)
        {
            File.WriteAllText(path, file);
        }

        Assert.Equal(expected, WorldClockSettings.LoadUrl()?.ToString());
    }

    /// <summary>Runs one world-clock fetch to its end; awaiting the request is the only wait, never a sleep.</summary>
    private static async Task<bool?> Fetch(string host, TimeSpan timeout)
    {
        TimeManager.Reset();
        TimeManager.WORLD_CLOCK_URL = WorldClockSettings.UrlOf(host);
        Task<string>? request = null;
        TimeManager.Fetch = uri => request = WebText.GetAsync(uri, timeout);
        bool? result = null;
        using IEnumerator<Wait> routine = TimeManager.GetWorldTime(known => result = known);
        // The first step runs the routine up to its first wait; Fetch has been called by then,
        // which the await below relies on.
        routine.MoveNext();
        try
        {
            // The expected failures are swallowed here because the routine reports them itself, as
            // false through its callback. Any other exception type fails the test.
            await request!;
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or InvalidDataException)
        {
        }
        // The request is complete now, so the remaining steps run through to the callback instead
        // of waiting on the network.
        while (routine.MoveNext())
        {
        }
        return result;
    }
}
