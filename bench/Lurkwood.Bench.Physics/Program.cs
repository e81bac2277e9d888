using System.Diagnostics;
using BenchmarkDotNet.Running;
using Lurkwood.Bench.Physics;

// "--quick" measures without the full harness: mean times and bytes allocated per call.
if (args.Contains("--quick"))
{
    using var world = new MapWorld();
    Measure("physics step", 1000, world.Step);
    Measure("10 controller moves", 1000, world.MoveControllers);
    Measure("1,000 raycasts", 200, () => world.Raycasts());
    if (args.Contains("--probe"))
    {
        Measure("1,000 raycasts mask 0", 200, () => world.Raycasts(50f, 0));
        Measure("1,000 raycasts 10 m", 200, () => world.Raycasts(10f, -5));
        Console.WriteLine($"hits {world.Raycasts()}");
        Measure("sync transforms", 1000, Lurkwood.Engine.Physics.SyncTransforms);
    }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PhysicsBenchmark).Assembly).Run(args);

static void Measure(string name, int count, Action action)
{
    for (int i = 0; i < count / 10; i++) action();
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < count; i++) action();
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{name}: {clock.Elapsed.TotalMilliseconds / count:F4} ms, {allocated / (double)count:F1} bytes per call over {count} calls");
}
