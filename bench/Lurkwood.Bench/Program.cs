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

if (args.Contains("--quick"))
{
    var bench = new EngineFrameBenchmark { Objects = 10_000, Coroutines = 1_000 };
    bench.Setup();
    const int frames = 2000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) bench.Frame();
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    bench.Cleanup();
    Console.WriteLine($"engine frame: {clock.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {allocated / (double)frames:F1} bytes/frame over {frames} frames");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
