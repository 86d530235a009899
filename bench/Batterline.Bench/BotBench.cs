/*
 * Measures the game by letting a bot play whole levels in a headless host, comparing simulated
 * with wall time and recording the time and allocation of single frames. Run loads the shipped
 * content, builds one host over a temporary data folder, plays a warm-up level, then the counted
 * ones, and prints averages. PlayLevel steps bot and host together and adds its measurements to a
 * Totals passed by reference. It finds the game through GameManager.Ins, so the host must be
 * started first, and each call carries on from where the last one left the game.
 */
using System.Diagnostics;
using System.Globalization;
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;
using Batterline.Game.Content;
using Batterline.Game.Drawing;

namespace Batterline.Bench;

/// <summary>
/// The bot plays whole levels in the headless host: how much faster than real time a level runs, and what a
/// steady drawing frame allocates.
/// </summary>
public static class BotBench
{
    private const int Levels = 4;

    public static int Run(string[] args)
    {
        _ = args;
        GameContent content = GameContentLoader.Load(ContentLocation.FindShipped(ContentFiles.Materials));
        // Broken content ends the run with exit code 1 before the temporary folder exists, so
        // there is nothing to clean up on this path.
        if (content.Report.HasErrors)
        {
            Console.Error.WriteLine("bot: the shipped content has errors:\n" + content.Report);
            return 1;
        }
        // The GUID gives each run a folder of its own, so no saved progress from another run
        // changes what the bot plays.
        string folder = Path.Combine(Path.GetTempPath(), "batterline-bench-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it was given. The fixed seed keeps that input the same from run
            // to run.
            using var host = new HeadlessHost(GameScene.Builder(content), new HostOptions { DataFolder = folder, Seed = 7 });
            var bot = new LevelBot(new HeadlessFinger(host));
            host.Start();

            // Warm-up level: the first run of every path through the code is not what a player sees.
            var warm = default(Totals);
            PlayLevel(host, bot, ref warm);

            var totals = default(Totals);
            for (int i = 0; i < Levels; i++)
            {
                PlayLevel(host, bot, ref totals);
            }
            // For example, 120 s of play in 0.5 s of wall time gives 240, which meets the goal of
            // 200.
            double ratio = totals.SimulatedSeconds / totals.WallSeconds;
            // Without a steady frame the division would give NaN, so the average is set to 0; the
            // averages below use Math.Max(1, count) for the same reason.
            double steadyBytes = totals.SteadyFrames > 0 ? (double)totals.SteadyBytes / totals.SteadyFrames : 0;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {Levels} levels, {totals.SimulatedSeconds:F1} s of play in {totals.WallSeconds * 1000:F0} ms: {ratio:F0}x real time (goal >= 200x)"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {totals.SteadyMs / Math.Max(1, totals.SteadyFrames):F3} ms and {steadyBytes:F0} bytes per steady drawing frame ({totals.SteadyFrames} frames; allocation goal 0)"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {totals.AllocatingFrames} of those frames allocated at all, the largest {totals.LargestFrameBytes} bytes (a buffer growing to a new high, once)"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bot: {totals.PathEndMs / Math.Max(1, totals.PathEnds):F2} ms per path change ({totals.PathEnds} changes, {100 * totals.PathEndMs / (totals.WallSeconds * 1000):F0}% of the wall time)"));
            return 0;
        }
        finally
        {
            // An IOException while deleting only leaves a temporary folder behind; it must not
            // replace the benchmark's result or hide an exception already on its way out.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Plays from the current scene until the level has risen and the next normal level has begun. Frames in the
    /// middle of a path (past its first frames, no path change, no move between paths) are steady; their time and
    /// allocations are summed. The others count as path changes.
    /// </summary>
    private static void PlayLevel(HeadlessHost host, LevelBot bot, ref Totals totals)
    {
        // Scene and level number are taken before the first step because NextLevelStarted compares
        // later states with them.
        GameManager scene = GameManager.Ins;
        int level = scene.gameData.Level;
        float start = Time.RealTime;
        long startTicks = Stopwatch.GetTimestamp();
        while (!NextLevelStarted(scene, level))
        {
            // The limit counts play time, not wall time, so a slow machine does not trip it; only
            // a bot that is stuck does.
            if (Time.RealTime - start > 600f)
            {
                throw new InvalidOperationException("the bot did not finish a level within 600 s of play");
            }
            // Fetched again on each pass because a step can replace the manager, and with it the
            // world and the rider.
            GameManager manager = GameManager.Ins;
            SplineRiderControll? rider = manager.currentWorld?.GetComponentInChildren<SplineRiderControll>();
            // A path's first drawing frames still set up its paint; steady frames are the ones after that.
            bool drawing = rider is { changeLanes: false, phaseTwoStart: false } && manager.gameStarted && manager.gamePhase == 0;
            // Read before the step, while the test further down reads the rider after it. A frame
            // is steady only if it both began and ended in the middle of the same path.
            bool settled = rider is { distanceTravelled: > 0.2f };
            int path = rider?.splineCounter ?? -1;
            // The clock starts before the allocation counter is read and stops after it is read
            // again, so both cover the bot's step and the host's frame. The counter sees only this
            // thread.
            long frameStart = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Step();
            host.StepFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            // A frame that was not drawing, or that swapped the manager, goes into neither group.
            // Its time still counts in the wall and simulated totals, which are taken over the
            // whole level.
            if (!drawing || !ReferenceEquals(manager, GameManager.Ins))
            {
                continue;
            }
            // settled is true only for a rider that exists, hence the "!". If splineCounter goes
            // from 2 to 3 during the step, the frame lands in the else branch, as do frames with
            // distanceTravelled still at 0.2 or below. PathEnds therefore counts frames, and one
            // path can add several.
            if (settled && rider!.splineCounter == path && !rider.changeLanes && !rider.phaseTwoStart)
            {
                totals.SteadyFrames++;
                totals.SteadyBytes += allocated;
                if (allocated > 0)
                {
                    totals.AllocatingFrames++;
                    totals.LargestFrameBytes = Math.Max(totals.LargestFrameBytes, allocated);
                }
                totals.SteadyMs += ms;
            }
            else
            {
                totals.PathEnds++;
                totals.PathEndMs += ms;
            }
        }
        totals.WallSeconds += Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
        totals.SimulatedSeconds += Time.RealTime - start;
    }

    /// <summary>
    /// The level is over only when a different manager is in place, its worlds exist, it is neither
    /// a bonus nor a syrup level, and its level number has changed. A new scene with the old number
    /// keeps the loop going.
    /// </summary>
    private static bool NextLevelStarted(GameManager scene, int level) =>
        GameManager.Ins is { } m && !ReferenceEquals(m, scene) && m.sessionWorlds.Count > 0
        && !m.bonusLevel && !m.syrupLevelActive && m.gameData.Level != level;

    /// <summary>
    /// A mutable struct, so it has to travel by ref: passed by value, PlayLevel would add to a copy
    /// and the sums would be lost. Its default value, all zeros, is the correct start.
    /// </summary>
    private struct Totals
    {
        public double SimulatedSeconds;
        public double WallSeconds;
        public long SteadyFrames;
        public long SteadyBytes;
        public int AllocatingFrames;
        public long LargestFrameBytes;
        public double SteadyMs;
        public int PathEnds;
        public double PathEndMs;
    }
}
