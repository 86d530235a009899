using System.Diagnostics;
using Batterline.Desktop.Window;
using Raylib_cs;

namespace Batterline.Desktop.Benchmarks;

/// <summary>What the window benches share: a window of the game's size with no frame cap, frame timing and percentiles.</summary>
internal static class BenchWindow
{
    /// <summary>Opens the window, runs <paramref name="measure"/>, closes it; 2 when there is no display.</summary>
    public static int Run(string name, Func<int> measure)
    {
        if (!GameWindow.HasDisplay(out string reason))
        {
            Console.Error.WriteLine($"{name}: {reason}");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.GameWidth, GameWindow.GameHeight, $"Batterline {name} bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{name}: the display refused a window");
            return 2;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            return measure();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="count"/> times, adding each one's milliseconds to <paramref name="samples"/>.</summary>
    public static void Time(Action frame, int count, List<double>? samples)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            samples?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    public static double Percentile(List<double> samples, double q)
    {
        double[] sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
