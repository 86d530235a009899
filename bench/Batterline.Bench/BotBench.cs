using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;
using Batterline.Game.Core.Content;

namespace Batterline.Bench;

/// <summary>
/// The bot plays whole levels in the headless host: how much faster than real time a level runs,
/// and what a steady drawing frame allocates.
/// </summary>
public static class BotBench
{
    private const int Levels = 3;
    private const int SteadyFrames = 600;

    public static int Run(string[] args)
    {
        _ = args;
        GameContent content = GameContentLoader.Load(ContentLocation.FindShipped());
        if (content.Report.HasErrors)
        {
            Console.Error.WriteLine("bot: the shipped content has errors:\n" + content.Report);
            return 1;
        }
        string folder = Path.Combine(Path.GetTempPath(), "batterline-bench-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(GameScene.Builder(content), new HostOptions { DataFolder = folder, Seed = 7 });
            var finger = new Finger(host);
            var bot = new LevelBot(finger);
            host.Start();

            // Warm-up level: the first run of every path through the code is not what a player sees.
            PlayLevel(host, bot, out _, out _);

            double simulated = 0, wall = 0;
            for (int i = 0; i < Levels; i++)
            {
                PlayLevel(host, bot, out double s, out double w);
                simulated += s;
                wall += w;
            }
            double ratio = simulated / wall;
            long bytesPerFrame = SteadyAllocations(host, bot);

            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {Levels} levels, {simulated:F1} s of play in {wall * 1000:F0} ms: {ratio:F0}x real time (goal >= 200x)"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {bytesPerFrame} bytes allocated per steady drawing frame over {SteadyFrames} frames (goal 0)"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Plays from the current scene until the level has risen and the next normal level has begun.</summary>
    private static void PlayLevel(HeadlessHost host, LevelBot bot, out double simulatedSeconds, out double wallSeconds)
    {
        GameManager scene = GameManager.Ins;
        int level = scene.gameData.Level;
        float start = Time.RealTime;
        var watch = Stopwatch.StartNew();
        while (!NextLevelStarted(scene, level))
        {
            if (Time.RealTime - start > 600f)
            {
                throw new InvalidOperationException("the bot did not finish a level within 600 s of play");
            }
            bot.Step();
            host.StepFrame();
        }
        watch.Stop();
        simulatedSeconds = Time.RealTime - start;
        wallSeconds = watch.Elapsed.TotalSeconds;
    }

    private static bool NextLevelStarted(GameManager scene, int level) =>
        GameManager.Ins is { } m && !ReferenceEquals(m, scene) && m.sessionWorlds.Count > 0
        && !m.bonusLevel && !m.syrupLevelActive && m.gameData.Level != level;

    /// <summary>Bytes allocated per frame while the bot draws a path, after a second of warm-up.</summary>
    private static long SteadyAllocations(HeadlessHost host, LevelBot bot)
    {
        for (int i = 0; i < 60; i++)
        {
            bot.Step();
            host.StepFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            bot.Step();
            host.StepFrame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / SteadyFrames;
    }

    private sealed class Finger : IFinger
    {
        private readonly HeadlessHost _host;

        public Finger(HeadlessHost host) => _host = host;

        public bool IsDown { get; private set; }

        public void Down(Vector2 position)
        {
            _host.Pointer.Down(position);
            IsDown = true;
        }

        public void MoveTo(Vector2 position) => _host.Pointer.MoveTo(position);

        public void Up()
        {
            _host.Pointer.Up();
            IsDown = false;
        }
    }
}
