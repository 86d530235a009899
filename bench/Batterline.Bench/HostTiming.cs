using System.Diagnostics;
using Batterline.Engine.Hosting;

namespace Batterline.Bench;

/// <summary>Times a warmed headless host: the best of several rounds, so a noisy machine's slow rounds drop out.</summary>
internal static class HostTiming
{
    /// <summary>Seconds per frame of the fastest round, and the bytes this thread allocated over all rounds.</summary>
    public static double BestSecondsPerFrame(HeadlessHost host, int warmFrames, int frames, int rounds, out long bytes)
    {
        host.StepFrames(warmFrames);
        double best = double.MaxValue;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            host.StepFrames(frames);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds / frames);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return best;
    }
}
