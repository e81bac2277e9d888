using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Frame figures of a real run, per kind of scene (the game names the kinds): frame time percentiles, draw calls,
/// bytes allocated on the main thread and processor time of the whole process per frame. Recording allocates
/// nothing once a kind has been seen, so the figures do not measure themselves.
/// </summary>
public sealed class FrameStats
{
    // Frame times go into 0.1 ms buckets up to 2 s; longer frames land in the last one and still count for max.
    const double BucketMs = 0.1;
    const int Buckets = 20_000;

    readonly Dictionary<string, Series> series = new(StringComparer.Ordinal);
    // Per kind, the series of its first frames, under its own name.
    readonly Dictionary<string, Series> firsts = new(StringComparer.Ordinal);
    readonly List<(string Name, double Ms, double CpuMs, double ThreadCpuMs)> marks = [];
    /// <summary>
    /// When set, each kind also gets the figures of only its first this many frames, as "kind:firstN": runs whose
    /// rounds last longer or shorter then compare over the same stretch of play.
    /// </summary>
    public int? FirstFrames { get; init; }

    /// <summary>The kind of scene the frame just run belongs to ("menu", "lobby", "match"…).</summary>
    public Func<string> Kind { get; set; } = static () => "other";
    long lastTicks;
    long lastBytes;
    TimeSpan lastCpu;

    /// <summary>
    /// Milliseconds from process start to named moments (first frame, first frame that takes input…), with the
    /// processor time the whole process and the marking thread had used by then: on a loaded machine the wall time
    /// drifts, these much less.
    /// </summary>
    public IReadOnlyList<(string Name, double Ms, double CpuMs, double ThreadCpuMs)> Marks
    {
        get { lock (marks) return marks.ToArray(); }
    }

    /// <summary>Notes a start-up moment; any thread may call it (loads in the background mark their end).</summary>
    public void Mark(string name)
    {
        var mark = (name, SinceProcessStart(), Environment.CpuUsage.TotalTime.TotalMilliseconds, ThreadCpuMs());
        lock (marks) marks.Add(mark);
    }

    static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>Call once after each frame; the first call only starts the clocks.</summary>
    public void FrameDone(int drawCalls)
    {
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Environment.CpuUsage.TotalTime;
        if (lastTicks == 0) Mark("firstFrame");
        else
        {
            Record(Kind(), Stopwatch.GetElapsedTime(lastTicks, ticks).TotalMilliseconds, bytes - lastBytes, (cpu - lastCpu).TotalMilliseconds, drawCalls);
        }
        lastTicks = ticks;
        // Read after the bookkeeping, so a new kind's first series is not charged to the next frame.
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        lastCpu = cpu;
    }

    /// <summary>Counts one frame of a kind of scene with its figures.</summary>
    public void Record(string kind, double ms, long bytes, double cpuMs, int drawCalls)
    {
        if (!series.TryGetValue(kind, out var s)) series[kind] = s = new Series();
        s.Add(ms, bytes, cpuMs, drawCalls);
        if (FirstFrames is not { } first) return;
        if (!firsts.TryGetValue(kind, out var f)) firsts[kind] = f = series[FirstName(kind, first)] = new Series();
        if (f.Frames < first) f.Add(ms, bytes, cpuMs, drawCalls);
    }

    /// <summary>The name of a kind's figures over its first <paramref name="frames"/> frames.</summary>
    public static string FirstName(string kind, int frames) => $"{kind}:first{frames}";

    /// <summary>One JSON object: each kind of scene on a line of its own, then the start-up marks.</summary>
    public string ToJson()
    {
        var json = new StringBuilder("{\n");
        foreach (var (name, s) in series)
            json.Append("  ").Append(Quote(name)).Append(": ").Append(s.ToJson()).Append(",\n");
        var all = Marks;
        AppendMarks(json, "startup", all, static m => m.Ms);
        AppendMarks(json, "startupCpuMs", all, static m => m.CpuMs);
        AppendMarks(json, "startupThreadCpuMs", all, static m => m.ThreadCpuMs);
        json.Append("  \"load\": ").Append(Quote(LoadAverage())).Append("\n}\n");
        return json.ToString();
    }

    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, ToJson());
    }

    /// <summary>The figures of one kind, or null when no frame of it ran.</summary>
    public (int Frames, double P50, double P99, double Max, double DrawCalls, double Bytes, double CpuMs)? Of(string name) =>
        series.TryGetValue(name, out var s) ? s.Figures() : null;

    static void AppendMarks(StringBuilder json, string name, IReadOnlyList<(string Name, double Ms, double CpuMs, double ThreadCpuMs)> all,
        Func<(string Name, double Ms, double CpuMs, double ThreadCpuMs), double> figure)
    {
        json.Append("  ").Append(Quote(name)).Append(": {");
        for (int i = 0; i < all.Count; i++)
            json.Append(i == 0 ? "" : ", ").Append(Quote(all[i].Name)).Append(": ").Append(Number(figure(all[i])));
        json.Append("},\n");
    }

    // The calling thread's time on a processor, where the system tells it (Linux); else 0.
    static double ThreadCpuMs()
    {
        try
        {
            if (!File.Exists("/proc/thread-self/schedstat")) return 0;
            var first = File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0];
            return long.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var ns) ? ns / 1e6 : 0;
        }
        catch (IOException) { return 0; }
    }

    // The machine's load beside the figures: they mean little without it on a shared machine.
    static string LoadAverage()
    {
        try { return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : ""; }
        catch (IOException) { return ""; }
    }

    static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    sealed class Series
    {
        readonly int[] histogram = new int[Buckets];
        int frames;
        double max, cpuMs;
        long bytes, draws;

        public int Frames => frames;

        public void Add(double ms, long allocated, double cpu, int drawCalls)
        {
            histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
            frames++;
            if (ms > max) max = ms;
            bytes += allocated;
            cpuMs += cpu;
            draws += drawCalls;
        }

        double Percentile(double p)
        {
            int rank = Math.Max(1, (int)Math.Ceiling(frames * p)), seen = 0;
            for (int i = 0; i < Buckets; i++)
                if ((seen += histogram[i]) >= rank)
                    return i == Buckets - 1 ? max : Math.Min(max, (i + 1) * BucketMs);
            return max;
        }

        public (int, double, double, double, double, double, double) Figures() =>
            (frames, Percentile(0.5), Percentile(0.99), max, draws / (double)frames, bytes / (double)frames, cpuMs / frames);

        public string ToJson()
        {
            var (n, p50, p99, top, drawCalls, perFrame, cpu) = Figures();
            return $"{{\"frames\": {n}, \"p50Ms\": {Number(p50)}, \"p99Ms\": {Number(p99)}, \"maxMs\": {Number(top)}, " +
                $"\"drawCallsPerFrame\": {Number(drawCalls)}, \"bytesPerFrame\": {Number(perFrame)}, \"cpuMsPerFrame\": {Number(cpu)}}}";
        }
    }
}
