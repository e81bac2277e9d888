/*
 * Times each call of the action on its own after the warm-up, then prints one line with the mean,
 * median, 99th percentile, bytes per frame and generation 0 collections.
 */
using System.Diagnostics;

namespace Lurkwood.Bench.UI;

/// <summary>Runs a frame action many times after a warm-up and reports time and bytes allocated per frame.</summary>
static class FrameMeter
{
    public static void Run(string name, int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        // The warm-up's garbage is collected now, so that it does not bring on a collection inside
        // the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var times = new double[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Sorting turns positions into percentiles: of 2000 frames, entry 1000 is the median and
        // entry 1980 the p99.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"{name,-52} mean {mean * 1000,8:0.0} µs  median {times[frames / 2] * 1000,8:0.0} µs  p99 {times[(int)(frames * 0.99)] * 1000,8:0.0} µs  " +
                          $"alloc {bytes / (double)frames,8:0.0} B/frame  gen0 {GC.CollectionCount(0) - gcBefore}");
    }
}
