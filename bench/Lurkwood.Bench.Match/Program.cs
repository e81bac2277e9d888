using System.Diagnostics;
using Lurkwood.Bench.Match;
using Lurkwood.Engine.Raylib;

// Frame cost of a match-sized scene (see MatchScene).
//   (no flag)  headless: engine, animation, effects, passes and the sound mix; time and bytes per frame
//   --window   the same scene drawn by Raylib at 1280×720 without a frame cap (run under xvfb-run): frame times
//              and draw calls
//   --frames N, --warmup N (frames before measuring), --skip PART[,PART]   (bodies, outlines, props, effects, passes,
//              sounds, weapon)
//   --render-scale S (0.25–1, as the quality levels set it), --screenshot PATH (the last drawn frame)
//   --serial   show each frame as soon as it is drawn (the default shows it just before the next one draws);
//   --early-flush   hand each camera's picture to the driver in parts as it is drawn, not whole;
//   --blended-passes   the screen passes as blended fills, not one fill reading the picture under it;
//   --one-lit-shader   one lit shader branching on fog mode and point lights, not one compiled for the scene
//   --blended-opaque   opaque untextured meshes blended as everything else, not drawn with blending off
//   --idle-clears   the interface's camera, which draws nothing, clears depth as every other camera does
//   --whole-overlay-clears   the weapon pass clears the whole window's depth, not only where its meshes reach
//   --one-layer-shader   the screen passes drawn with the one shader that has every layer, not one compiled for
//              the layers a profile draws
//   --alternate N   switch every N frames between the default and the drawing asked for (serial when none) and
//              report each: both see the same load on a busy machine
//   LP_NUM_THREADS=N in the environment: the software rasteriser's threads (the window asks for up to four when
//              none is set), to compare
bool window = args.Contains("--window");
int frames = args.SkipWhile(a => a != "--frames").Skip(1).Select(int.Parse).FirstOrDefault(window ? 1200 : 3000);
var skip = args.SkipWhile(a => a != "--skip").Skip(1).Take(1).SelectMany(a => a.Split(',')).ToHashSet();
string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
// Headless runs warm up for one lap of the walking bodies, so everything a lap meets once (each hit box's first
// contact with a scene prop) has happened and the bytes counted are the steady state's; drawn runs for 300 frames.
int warmup = args.SkipWhile(a => a != "--warmup").Skip(1).Select(int.Parse).FirstOrDefault(window ? 300 : MatchScene.LapFrames);

using var host = window ? EngineHost.Create() : EngineHost.CreateHeadless();
var audio = new CaptureAudioOutput(1f);
var sound = host.AddSystem(new SoundEngine(audio));
sound.LoadBank(SoundBank.FromContent());
RaylibBackend? backend = window
    ? RaylibBackend.Start(host, new WindowSettings { Title = "Lurkwood match bench", VSync = false, FrameCap = 0, Resizable = false })
    : null;
try
{
    // The drawing asked for, and the default it is compared with under --alternate.
    var asked = args.Contains("--early-flush") ? FrameTimes.Drawing.Default with { Name = "early hand-over", HandOverEarly = true }
        : args.Contains("--one-lit-shader") ? FrameTimes.Drawing.Default with { Name = "one lit shader", LitVariants = false }
        : args.Contains("--blended-opaque") ? FrameTimes.Drawing.Default with { Name = "blended opaque", UnblendedOpaque = false }
        : args.Contains("--idle-clears") ? FrameTimes.Drawing.Default with { Name = "idle clears", SkipsIdleClears = false }
        : args.Contains("--whole-overlay-clears") ? FrameTimes.Drawing.Default with { Name = "whole overlay clears", ClearsOverlayBounds = false }
        : args.Contains("--one-layer-shader") ? FrameTimes.Drawing.Default with { Name = "one layer shader", LayerVariants = false }
        : args.Contains("--blended-passes") ? FrameTimes.Drawing.Default with { Name = "blended passes", ReadPicture = false }
        : args.Contains("--serial") || args.Contains("--alternate") ? FrameTimes.Drawing.Default with { Name = "serial", DeferPresent = false }
        : FrameTimes.Drawing.Default;
    if (backend is not null && !args.Contains("--alternate")) asked.Apply(backend.Renderer);
    if (Option("--render-scale") is { } scale) RenderSettings.renderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
    var scene = MatchScene.Build(sound, audio, skip);
    Console.WriteLine(scene.Summary + (skip.Count > 0 ? $", without {string.Join(", ", skip)}" : "") + $", render scale {RenderSettings.renderScale:0.##}" + (window ? $", window {Screen.width}×{Screen.height}" : ", headless"));
    var meter = scene.gameObject.AddComponent<FrameTimes>();
    meter.Warmup = warmup;
    meter.Expect(frames);
    meter.Renderer = backend?.Renderer;
    if (backend is not null && Option("--alternate") is { } every)
    {
        meter.Alternate = int.Parse(every);
        meter.Compared = asked;
    }
    if (backend is null)
    {
        for (int i = 0; i < warmup + frames; i++) host.Step(1f / 60f);
        Console.WriteLine(meter.Report("headless frame"));
    }
    else
    {
        backend.Run(warmup + frames, Option("--screenshot"));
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
    // Frames of one way of drawing: wall times and the processor time spent on them.
    // Sized for the whole run, so the meter's own list never grows inside the measured frames.
    sealed class Series(string name, int frames)
    {
        public readonly string Name = name;
        public readonly List<double> Times = new(frames + 16);
        public long Draws, Merged;
        public int Frames;
        public double CpuMs, MainMs;
    }

    /// <summary>How frames are handed to the driver and shown.</summary>
    public sealed record Drawing(string Name, bool DeferPresent, bool HandOverEarly, bool ReadPicture, bool LitVariants, bool UnblendedOpaque,
        bool LayerVariants, bool SkipsIdleClears, bool ClearsOverlayBounds)
    {
        public static readonly Drawing Default = new("default", true, false, true, true, true, true, true, true);

        public void Apply(RaylibRenderer renderer)
        {
            renderer.DeferPresent = DeferPresent;
            renderer.HandOverEarly = HandOverEarly;
            renderer.ScreenEffects.ReadPicture = ReadPicture;
            renderer.LitVariants = LitVariants;
            renderer.OpaqueUnblended = UnblendedOpaque;
            renderer.ScreenEffects.LayerVariants = LayerVariants;
            renderer.SkipsIdleClears = SkipsIdleClears;
            renderer.ClearsOverlayBounds = ClearsOverlayBounds;
        }
    }

    // Frames left out after a switch, whose time still belongs partly to the other way.
    const int Settle = 2;

    readonly Stopwatch clock = new();
    readonly List<Series> series = new();
    long bytesAtStart;
    int seen, sinceSwitch;
    TimeSpan cpuAt, mainAt;
    Series? current;

    public int Warmup;
    public RaylibRenderer? Renderer;

    /// <summary>When above 0, switch between the default drawing and <see cref="Compared"/> every this many frames,
    /// and report each.</summary>
    public int Alternate;

    public Drawing Compared = Drawing.Default;
    readonly List<Drawing> drawings = new();
    int expected = 8192;

    public void Expect(int frames) => expected = frames;

    protected override void Update()
    {
        seen++;
        if (seen == Warmup)
        {
            series.Add(current = new Series("", expected));
            if (Alternate > 0)
            {
                current = series[0] = new Series($" ({Drawing.Default.Name})", expected);
                series.Add(new Series($" ({Compared.Name})", expected));
                drawings.Add(Drawing.Default);
                drawings.Add(Compared);
                Drawing.Default.Apply(Renderer!);
            }
            ReadCpu();
            GC.Collect();
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            return;
        }
        if (seen < Warmup || current is null) return;
        double elapsed = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        current.Frames++;
        if (sinceSwitch++ >= Settle || Alternate <= 0) current.Times.Add(elapsed);
        if (Renderer is not null)
        {
            current.Draws += Renderer.LastDrawCount;
            current.Merged += Renderer.LastMergedCount;
        }
        if (Alternate > 0 && Renderer is not null && sinceSwitch == Alternate)
        {
            ChargeCpu(current);
            int next = current == series[0] ? 1 : 0;
            current = series[next];
            drawings[next].Apply(Renderer);
            sinceSwitch = 0;
        }
    }

    void ReadCpu()
    {
        cpuAt = Process.GetCurrentProcess().TotalProcessorTime;
        mainAt = MainThreadTime() ?? TimeSpan.Zero;
    }

    // Processor time since the last reading goes to the given frames (switch frames included, so it is a little
    // blurred at each switch).
    void ChargeCpu(Series to)
    {
        var (cpu, main) = (cpuAt, mainAt);
        ReadCpu();
        to.CpuMs += (cpuAt - cpu).TotalMilliseconds;
        to.MainMs += (mainAt - main).TotalMilliseconds;
    }

    public string Report(string name)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        if (current is null) return $"{name}: no frames measured";
        ChargeCpu(current);
        bool mainKnown = MainThreadTime() is not null;
        var lines = new List<string>();
        foreach (var s in series)
        {
            if (s.Times.Count == 0) { lines.Add($"{name}{s.Name}: no frames measured"); continue; }
            // Processor time of all the process's threads (a software rasteriser's too): steadier than wall time on a busy machine.
            int counted = s.Frames;
            // The main thread's share: it runs the game and hands the rasteriser its triangles, so it bounds the frame.
            string main = mainKnown ? $" ({s.MainMs / counted:F1} ms on the main thread)" : "";
            var sorted = s.Times.Order().ToArray();
            double mean = sorted.Average();
            string drawn = Renderer is null ? "" : $", {s.Draws / (double)counted:F0} draw calls/frame ({s.Merged / (double)counted:F0} renderers merged), {1000.0 / mean:F0} fps";
            string allocated = Alternate > 0 ? "" : $", {bytes / (double)s.Times.Count:F1} B/frame ({bytes} B in all)";
            lines.Add($"{name}{s.Name}: mean {mean:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms over {s.Times.Count} frames, {s.CpuMs / counted:F1} ms processor time/frame{main}{allocated}{drawn}");
        }
        return string.Join(Environment.NewLine, lines);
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
