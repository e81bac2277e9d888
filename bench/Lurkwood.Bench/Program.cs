using System.Diagnostics;
using BenchmarkDotNet.Running;
using Lurkwood.Bench.Engine;

// "--quick" measures without the full harness: mean frame time and bytes allocated per frame.
// "--quick --sound" does the same for 30 sound instances mixed into the capture output.
if (args.Contains("--quick") && args.Contains("--sound"))
{
    var sound = new SoundMixBenchmark { Instances = 30 };
    sound.Setup();
    const int frames = 3000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) sound.Frame();
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    var (playing, peak) = sound.Check();
    sound.Cleanup();
    Console.WriteLine($"sound mix, {playing} playing: {clock.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {allocated / (double)frames:F1} bytes/frame over {frames} frames, last peak {peak:F2}");
    return;
}

// "--quick --animators" does the same for 20 bodies with look-at and hand goals and 20 doors, in microseconds.
// "--quick --bodies" steps 10 games with 9 model bodies each (animated, read back, moved), in microseconds per game frame.
if (args.Contains("--quick") && args.Contains("--bodies"))
{
    var bodies = new BodiesBenchmark { Games = 10, Bodies = 9 };
    bodies.Setup();
    Measure(1000, bodies.Frame); // past the tiered compiler's rewrites
    const int frames = 3000;
    // Processor time beside the wall clock: on a shared machine the wall clock also counts the waits for a core.
    var cpuBefore = Environment.CpuUsage.TotalTime;
    var (ms, bytes) = Measure(frames, bodies.Frame);
    var cpuMs = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds / frames;
    bodies.Cleanup();
    Console.WriteLine($"bodies, 10 games of 9: {ms * 1000 / 10:F2} us per game frame, processor {cpuMs * 1000 / 10:F2} us, {bytes / 10:F1} bytes per game frame over {frames} frames, load {string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ')[..3])}");
    return;
}

if (args.Contains("--quick") && args.Contains("--animators"))
{
    var animators = new AnimatorBenchmark { Bodies = 20, Doors = 20 };
    animators.Setup();
    Measure(5000, animators.Frame); // past the tiered compiler's rewrites
    const int frames = 20000;
    var (ms, bytes) = Measure(frames, animators.Frame);
    animators.Cleanup();
    Console.WriteLine($"animators, 20 bodies and 20 doors: {ms * 1000:F2} us/frame, {bytes:F1} bytes/frame over {frames} frames, load {string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ')[..3])}");
    return;
}

if (args.Contains("--quick"))
{
    var bench = new EngineFrameBenchmark { Objects = 10_000, Coroutines = 1_000 };
    bench.Setup();
    const int frames = 2000;
    var (ms, bytes) = Measure(frames, bench.Frame);
    bench.Cleanup();
    Console.WriteLine($"engine frame: {ms:F4} ms/frame, {bytes:F1} bytes/frame over {frames} frames");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);

// Mean milliseconds and bytes allocated per call over that many calls.
static (double ms, double bytes) Measure(int frames, Action frame)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) frame();
    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
}
