using System.Diagnostics;
using Lurkwood.Bench.Match;
using Lurkwood.Engine.Raylib;

// Frame cost of a match-sized scene (see MatchScene).
//   (no flag)  headless: engine, animation, effects, passes and the sound mix; time and bytes per frame
//   --window   the same scene drawn by Raylib at 1280×720 without a frame cap (run under xvfb-run): frame times
//              and draw calls
//   --frames N, --skip PART[,PART]   (bodies, outlines, props, effects, passes, sounds)
//   --render-scale S (0.25–1, as the quality levels set it), --screenshot PATH (the last drawn frame)
bool window = args.Contains("--window");
int frames = args.SkipWhile(a => a != "--frames").Skip(1).Select(int.Parse).FirstOrDefault(window ? 1200 : 3000);
var skip = args.SkipWhile(a => a != "--skip").Skip(1).Take(1).SelectMany(a => a.Split(',')).ToHashSet();
string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
const int Warmup = 300;

using var host = window ? EngineHost.Create() : EngineHost.CreateHeadless();
var audio = new CaptureAudioOutput(1f);
var sound = host.AddSystem(new SoundEngine(audio));
sound.LoadBank(SoundBank.FromContent());
RaylibBackend? backend = window
    ? RaylibBackend.Start(host, new WindowSettings { Title = "Lurkwood match bench", VSync = false, FrameCap = 0, Resizable = false })
    : null;
try
{
    if (Option("--render-scale") is { } scale) RenderSettings.renderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
    var scene = MatchScene.Build(sound, audio, skip);
    Console.WriteLine(scene.Summary + (skip.Count > 0 ? $", without {string.Join(", ", skip)}" : "") + $", render scale {RenderSettings.renderScale:0.##}" + (window ? $", window {Screen.width}×{Screen.height}" : ", headless"));
    var meter = scene.gameObject.AddComponent<FrameTimes>();
    meter.Warmup = Warmup;
    meter.Renderer = backend?.Renderer;
    if (backend is null)
    {
        for (int i = 0; i < Warmup + frames; i++) host.Step(1f / 60f);
        Console.WriteLine(meter.Report("headless frame"));
    }
    else
    {
        backend.Run(Warmup + frames, Option("--screenshot"));
        Console.WriteLine(meter.Report("drawn frame"));
    }
}
finally
{
    backend?.Dispose();
}

/// <summary>Wall time from one frame's update to the next (so a drawn frame includes its drawing) and bytes allocated after the warm-up.</summary>
sealed class FrameTimes : MonoBehaviour
{
    readonly Stopwatch clock = new();
    readonly List<double> times = new(8192);
    long draws, merged, bytesAtStart;
    int seen;
    TimeSpan cpuAtStart, mainAtStart;

    public int Warmup;
    public RaylibRenderer? Renderer;

    protected override void Update()
    {
        seen++;
        if (seen == Warmup)
        {
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            mainAtStart = MainThreadTime() ?? TimeSpan.Zero;
            GC.Collect();
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            return;
        }
        if (seen < Warmup) return;
        times.Add(clock.Elapsed.TotalMilliseconds);
        clock.Restart();
        if (Renderer is null) return;
        draws += Renderer.LastDrawCount;
        merged += Renderer.LastMergedCount;
    }

    public string Report(string name)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        // Processor time of all the process's threads (a software rasteriser's too): steadier than wall time on a busy machine.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds;
        // The main thread's share: it runs the game and hands the rasteriser its triangles, so it bounds the frame.
        string main = MainThreadTime() is { } end ? $" ({(end - mainAtStart).TotalMilliseconds / times.Count:F1} ms on the main thread)" : "";
        if (times.Count == 0) return $"{name}: no frames measured";
        var sorted = times.Order().ToArray();
        double mean = sorted.Average();
        string drawn = Renderer is null ? "" : $", {draws / (double)times.Count:F0} draw calls/frame ({merged / (double)times.Count:F0} renderers merged), {1000.0 / mean:F0} fps";
        return $"{name}: mean {mean:F3} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms over {times.Count} frames, {cpu / times.Count:F1} ms processor time/frame{main}, {bytes / (double)times.Count:F1} B/frame{drawn}";
    }

    // On Linux the main thread's id is the process id; elsewhere it is not known and left out.
    static TimeSpan? MainThreadTime()
    {
        using var process = Process.GetCurrentProcess();
        foreach (ProcessThread thread in process.Threads)
            if (thread.Id == process.Id) return thread.TotalProcessorTime;
        return null;
    }
}
