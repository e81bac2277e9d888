/*
 * Reads the thread's clock through libc's clock_gettime; a cost is the difference of two readings
 * taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace Lurkwood.Bench.Round;

/// <summary>The calling thread's processor time, read without allocating (Linux; 0 elsewhere).</summary>
internal static partial class ThreadClock
{
    const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool Available = OperatingSystem.IsLinux();

    public static double Ms()
    {
        // Availability is tested first, so libc is not called off Linux.
        if (!Available || ClockGetTime(ThreadCpuTime, out var t) != 0) return 0;
        // 2 s and 500,000 ns give 2000.5 ms.
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
