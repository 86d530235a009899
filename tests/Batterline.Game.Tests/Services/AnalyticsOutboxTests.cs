/*
 * Follows analytics events from the game's calls into Prefs.Outbox and on to a collector.
 * Recording needs a consent file that allows analytics, so the tests that look for events seed one
 * with Accept before the scene starts. The outbox holds one JSON line per event, which the tests
 * read with Peek or, after AnalyticsOutbox.Shared has been opened on a URL, from the bodies the
 * collector accepted. The last tests check the times and the session number AnalyticsManager keeps
 * in Prefs.
 */
using System.Text.Json;
using Batterline.Engine.Storage;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Services;

public sealed class AnalyticsOutboxTests
{
    /// <summary>
    /// Writes the consent file directly, so no consent screen has to be clicked through. The
    /// write's result is ignored; a failure would show up as missing events.
    /// </summary>
    private static void Accept() =>
        DataFolder.TryWriteAllBytes(PersistentData.FileName, JsonSerializer.SerializeToUtf8Bytes(new PlayerData(true, false, true)), out _);

    /// <summary>
    /// Each body holds one JSON object per line. SelectMany keeps the order of bodies and lines, so
    /// the result is the order of delivery.
    /// </summary>
    private static List<long> Seqs(IEnumerable<string> bodies) =>
        bodies.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("seq").GetInt64()).ToList();

    [Fact]
    public void NothingIsRecordedBeforeThePlayerAcceptsAnalytics()
    {
        using TestGame game = TestScenes.Start();
        // No consent is seeded here, and one second gives the events of a normal start time to
        // appear if they were wrongly recorded.
        game.Host.StepSeconds(1f);

        Assert.Equal(0, Prefs.Outbox.Count);
    }

    [Fact]
    public void ABotSessionsEventsReachTheCollectorInOrderOnceEachThroughARefusal()
    {
        // The first request is answered with 500 and later ones with 200, so the outbox has to
        // keep the refused rows and send them again.
        using var collector = new LoopbackCollector(n => n == 0 ? 500 : 200);
        using TestGame game = TestScenes.Start(seedPrefs: Accept);
        AnalyticsOutbox.Shared.Open(collector.Url);

        game.PlayUntilNextScene(120f, "the bot finishes a level");
        int recorded = Prefs.Outbox.Count;
        Assert.True(recorded >= 3, $"the level's events were recorded ({recorded})");
        // Two requests mean the refusal was followed by a retry. An empty outbox with no sending
        // under way means nothing is left to arrive while the lists below are read.
        game.PlayUntil(() => collector.Requests >= 2 && Prefs.Outbox.Count == 0 && !AnalyticsOutbox.Shared.IsSending, 30f, "the outbox is delivered");

        List<long> seqs = Seqs(collector.Accepted);
        // Sorting and removing duplicates changes nothing only if the numbers already rise without
        // repeats.
        Assert.Equal(seqs.Order().Distinct(), seqs);
        // This catches gaps, which the check above lets through: 4, 5, 7 rises without repeats,
        // but the range starting at 4 expects 4, 5, 6.
        Assert.Equal(Enumerable.Range((int)seqs[0], seqs.Count).Select(i => (long)i), seqs);
        // The filter on kind comes before id is read, because GetProperty throws when a property
        // is missing.
        List<string> ids = collector.Accepted.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("kind").GetString() == "design")
            .Select(e => e.GetProperty("id").GetString()!).ToList();
        Assert.Contains("GameLaunched", ids);
        Assert.Contains("Progression:Levels:0:0:Started", ids);
        Assert.Contains("Session:0:Started", ids);
        Assert.Contains("Progression:Levels:0:0:Completed", ids);
    }

    [Fact]
    public void OfflineEventsWaitBoundedTheOldestDroppedFirst()
    {
        using TestGame game = TestScenes.Start(seedPrefs: Accept);
        // The loop records ten events more than fit. The newest MaxKept are then Test:10 up to
        // Test:(MaxKept + 9), so Test:10 must be the oldest row left, and anything recorded during
        // the start has gone too.
        for (int i = 0; i < AnalyticsOutbox.MaxKept + 10; i++)
        {
            GameServices.Analytics.NewDesignEvent("Test:" + i, i);
        }

        Assert.Equal(AnalyticsOutbox.MaxKept, Prefs.Outbox.Count);
        var oldest = new List<OutboxRow>();
        Prefs.Outbox.Peek(1, oldest);
        Assert.Contains("\"Test:10\"", oldest[0].Line, StringComparison.Ordinal);
    }

    [Fact]
    public void AppEventsUseNeutralNamesAndTheirParameters()
    {
        using TestGame game = TestScenes.Start(seedPrefs: Accept);
        // The start has already recorded events, so their count is taken first; peeking two rows
        // further brings the two rows of the call below to the end of the list.
        int before = Prefs.Outbox.Count;
        AnalyticsManager.Ins!.RewardRVOffered("DoubleProgress", RewardedVideos.DoubleProgress);

        var rows = new List<OutboxRow>();
        Prefs.Outbox.Peek(before + 2, rows);
        // One offer records two rows in a fixed order, the design event before the app event.
        JsonElement design = JsonDocument.Parse(rows[^2].Line).RootElement;
        JsonElement app = JsonDocument.Parse(rows[^1].Line).RootElement;
        Assert.Equal("Rewarded:RV_Unlock_MoreProgress:Suggested:0", design.GetProperty("id").GetString());
        Assert.Equal("content_view", app.GetProperty("name").GetString());
        Assert.Equal("DoubleProgressSuggested", app.GetProperty("params").GetProperty("content_id").GetString());
        Assert.Equal("RV_Unlock_MoreProgress" + "Suggested", app.GetProperty("params").GetProperty("content_type").GetString());
    }

    [Fact]
    public void TheSessionEndIsSentOnceAndCountsTheSession()
    {
        using TestGame game = TestScenes.Start(seedPrefs: Accept);
        AnalyticsManager analytics = AnalyticsManager.Ins!;
        // The second call must neither record another event nor raise the number again. The event
        // carries session number 0, while the stored number is 1 afterwards.
        analytics.TrackSessionEnded();
        analytics.TrackSessionEnded();

        Assert.Equal(1, Prefs.GetInt(AnalyticsManager.SessionNumberKey));
        var rows = new List<OutboxRow>();
        Prefs.Outbox.Peek(1000, rows);
        Assert.Single(rows, r => r.Line.Contains("\"Session:0:Played\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Seconds are cut down to whole minutes: 119 s gives 1, 59 s gives 0, and three hours, 10800
    /// s, give 180.
    /// </summary>
    [Theory]
    [InlineData(119, 1f)]
    [InlineData(59, 0f)]
    [InlineData(3 * 3600, 180f)]
    public void OfflineTimeCountsWholeMinutesSinceTheLastExit(long secondsAway, float minutes)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("Level", 3));
        AnalyticsManager analytics = AnalyticsManager.Ins!;
        // Written after the start so that TrackSession measures from this moment and not from one
        // the start may have stored.
        Prefs.SetLong(AnalyticsManager.LastTimeIWasInGameKey, AnalyticsManager.Current() - secondsAway);

        analytics.TrackSession();

        Assert.Equal(minutes, analytics.OfflineTime);
    }

    [Fact]
    public void PlayTimeAndTheLastExitAreStoredWide()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetDouble(AnalyticsManager.GameplayTimeKey, 1e9));
        game.Host.StepSeconds(2f);
        TestGame.Manager.RestartLevel();
        game.Host.StepFrame();

        // The seed of 1e9 needs a double: floats of that size lie 64 apart, so adding two seconds
        // would be lost. The bound of 1.5 leaves some slack for the two seconds played.
        Assert.True(Prefs.GetDouble(AnalyticsManager.GameplayTimeKey) > 1e9 + 1.5);
        Assert.True(Prefs.GetLong(AnalyticsManager.LastTimeIWasInGameKey) > int.MaxValue / 2);
    }
}
