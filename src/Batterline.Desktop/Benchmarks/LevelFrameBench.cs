/*
 * Lets a bot play one level in a headless game host, draws each step into a real window and prints
 * frame-time percentiles. Run picks the level and passes Measure to BenchWindow, which opens the
 * window before it and closes it afterwards. Measure warms up, then alternates empty frames,
 * frames with the renderer's static cache on and frames with it off. Only the cached frames feed
 * the per-part times and the byte count. The timings are printed once the host and renderer are
 * disposed and the temporary data folder has been dealt with.
 */
using System.Diagnostics;
using System.Globalization;
using Batterline.Desktop.Rendering;
using Batterline.Desktop.Startup;
using Batterline.Desktop.UI;
using Batterline.Desktop.Window;
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Storage;
using Batterline.Game.Content;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;
using Raylib_cs;

namespace Batterline.Desktop.Benchmarks;

/// <summary>
/// A whole obstacle level in a real window (run under Xvfb + llvmpipe), the bot drawing it with every effect on:
/// frame times (game step, 3D draw, UI, present) with the static kitchen drawn once and reused, with it drawn every
/// frame, and an empty frame, round-robin in one run, against the 60 fps budget; and the bytes a steady frame allocates.
/// </summary>
public static class LevelFrameBench
{
    private const double BudgetMs = 1000.0 / 60.0;
    private const int WarmFrames = 90;
    private const int MeasuredFrames = 120;
    private const int Rounds = 4;
    /// <summary>The main level with the most on the pan: three obstacles over a full picture.</summary>
    private const int Level = 17;

    public static int Run(string[] args)
    {
        // A missing first argument, or one that is not a whole number, falls back to the default
        // level.
        int level = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : Level;
        return BenchWindow.Run("level", () => Measure(level));
    }

    /// <summary>
    /// Returns 0 whatever the timings are: the goal is printed beside the ratio, not enforced. A
    /// failing exit code comes only from BenchWindow, when there is no window to draw in.
    /// </summary>
    private static int Measure(int level)
    {
        GameContent content = GameContentLoader.Load(ContentLocation.FindShipped(ContentFiles.Materials));
        // A new GUID for each run keeps progress saved by an earlier run from changing which level
        // is played.
        string folder = Path.Combine(Path.GetTempPath(), "batterline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var cached = new List<double>();
        var uncached = new List<double>();
        var empty = new List<double>();
        var parts = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        long bytes = 0;
        int frames = 0;
        int rebuilds;
        (int Camera, int Parts) causes;
        using (var renderer = new SceneRenderer())
        using (var host = new HeadlessHost(GameScene.Builder(content), new HostOptions { DataFolder = folder, Seed = 7 }))
        {
            // Subscribed before Start is called, so the level keys are written before the game's
            // first frame rather than after a level has been chosen.
            host.Starting += _ =>
            {
                Prefs.SetInt(GameDataClass.LevelKey, level);
                Prefs.SetInt(GameDataClass.BonusLevelKey, 1);
                Prefs.SetInt(GameDataClass.StackingLevelKey, 1);
            };
            host.Start();
            var bot = new LevelBot(new HeadlessFinger(host));
            var window = new GameWindowContext(new DesktopOptions(), renderer)
            {
                Letterbox = Letterbox.Fit(GameWindow.GameWidth, GameWindow.GameHeight, GameWindow.GameWidth, GameWindow.GameHeight),
            };
            // Four spans split the frame at t0 to t4: game step, 3D draw, UI, present. The bot's
            // step falls inside the first span but before b0, so its time counts towards the game
            // step while its allocations stay out of the byte count.
            void Frame(bool measure)
            {
                long t0 = Stopwatch.GetTimestamp();
                bot.Step();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrame();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(host.RenderList, null, GameWindow.GameHeight);
                long t2 = Stopwatch.GetTimestamp();
                // The UI goes over the 3D picture and the screen-space items over the UI; swapping
                // these calls would change what covers what.
                UiLayer.Draw(window);
                renderer.DrawScreenSpace(host.RenderList, GameWindow.GameHeight);
                long t3 = Stopwatch.GetTimestamp();
                // EndDrawing flushes raylib's batch and swaps the buffers, so rendering that the
                // driver put off can show up here instead of in the span that asked for it.
                Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                if (measure)
                {
                    bytes += b1 - b0;
                    frames++;
                    parts[0].Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    parts[1].Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                    parts[2].Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                    parts[3].Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
                }
            }
            void EmptyFrame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.Beige);
                Raylib.EndDrawing();
            }
            for (int i = 0; i < WarmFrames; i++)
            {
                Frame(false);
            }
            // Each round runs 60 empty, 120 cached and 120 uncached frames, so four rounds give
            // 240, 480 and 480 samples. Alternating spreads a drift in machine load over all
            // three.
            for (int round = 0; round < Rounds; round++)
            {
                Time(EmptyFrame, MeasuredFrames / 2, empty);
                renderer.CacheStatic = true;
                renderer.VertexLightStatic = true;
                // Time records the whole frame in the cached list, while the true passed to Frame
                // also records its four parts and its bytes.
                Time(() => Frame(true), MeasuredFrames, cached);
                renderer.CacheStatic = false;
                renderer.VertexLightStatic = false;
                // The bot plays on here, but false keeps these frames out of the parts and the
                // byte count, which describe the cached mode alone.
                Time(() => Frame(false), MeasuredFrames, uncached);
            }
            // Read before the using block ends, while the renderer still exists.
            rebuilds = renderer.StaticRebuilds;
            causes = renderer.StaticRebuildCauses;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level: main level {level}, phase {GameManager.Ins?.gamePhase} after the run; {renderer.DrawCalls} 3D draw calls in the last frame"));
        }
        try
        {
            // Comes after the host is disposed, as the folder is its data folder. A failed delete
            // is swallowed so that it cannot cost the run its report.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The store may still be closing; the temp folder is cleaned up later.
        }
        TextWriter o = Console.Out;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: empty frame                p50 {P(empty, 0.5),6:0.00} ms  p95 {P(empty, 0.95),6:0.00} ms"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: kitchen lit per pixel every frame  p50 {P(uncached, 0.5),6:0.00} ms  p95 {P(uncached, 0.95),6:0.00} ms"));
        // The frame total is 4 × 120 cached frames plus 90 warm-up frames, 570; the uncached ones
        // are not in it.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: kitchen cached, else lit per vertex  p50 {P(cached, 0.5),6:0.00} ms  p95 {P(cached, 0.95),6:0.00} ms  ({rebuilds} redraws of the kitchen in {Rounds * MeasuredFrames + WarmFrames} frames: {causes.Camera} camera moves, {causes.Parts} parts moved)"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: frame parts (p50, kitchen cached or per vertex): game step {P(parts[0], 0.5):0.00} ms, 3D draw {P(parts[1], 0.5):0.00} ms, UI {P(parts[2], 0.5):0.00} ms, present {P(parts[3], 0.5):0.00} ms"));
        // The Max keeps the division defined if no frame was measured.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: bytes allocated per steady frame (game step, the bot's own steps left out) {bytes / (double)Math.Max(1, frames):0.#}"));
        // The budget is 1000 / 60 = 16.67 ms, so the 0.60 goal means a cached p95 of 10 ms or
        // less.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level: ratio p95 / 16.7 ms budget    {P(cached, 0.95) / BudgetMs:0.00}   (goal ≤ 0.60; kitchen per pixel every frame {P(uncached, 0.95) / BudgetMs:0.00}; empty frame {P(empty, 0.95) / BudgetMs:0.00})"));
        return 0;
    }

    private static void Time(Action frame, int count, List<double>? samples) => BenchWindow.Time(frame, count, samples);

    private static double P(List<double> samples, double q) => BenchWindow.Percentile(samples, q);
}
