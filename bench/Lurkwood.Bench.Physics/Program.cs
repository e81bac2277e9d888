using System.Diagnostics;
using BenchmarkDotNet.Running;
using Lurkwood.Bench.Physics;

// "--profile step|rays|moves|players [count]" only repeats one workload, for a sampling profiler or an instruction
// counter (run it with count 0 too and subtract the set-up).
int profileAt = Array.IndexOf(args, "--profile");
if (profileAt >= 0 && profileAt + 1 < args.Length)
{
    string what = args[profileAt + 1];
    using var world = what == "players" ? new MapWorld(players: true, propCount: 0) : new MapWorld();
    Action work = what switch
    {
        "rays" => () => world.Raycasts(),
        "moves" => world.MoveControllers,
        "players" => world.PlayerStep,
        _ => world.Step,
    };
    int repeats = profileAt + 2 < args.Length && int.TryParse(args[profileAt + 2], out int n) ? n : 3000;
    for (int i = 0; i < repeats; i++) work();
    return;
}

// "--players" measures only a frame of play with players carrying triggers (controller moves, feet, step), no props.
if (args.Contains("--players"))
{
    // No props: the step is then mostly the players' bodies and the trigger checks.
    using var world = new MapWorld(players: true, propCount: 0);
    Measure("player frame (10 controllers with feet and trigger boxes, 20 zones, no props)", 2000, world.PlayerStep);
    Measure("player frame less the controllers' moves", 2000, world.PlayerStep, subtract: world.MoveControllers);
    Console.WriteLine($"load average {LoadAverage()}");
    return;
}

// "--quick" measures without the full harness: mean times and bytes allocated per call.
if (args.Contains("--quick"))
{
    using var world = new MapWorld();
    Measure("physics step", 1000, world.Step);
    Measure("10 controller moves", 1000, world.MoveControllers);
    Measure("1,000 raycasts", 200, () => world.Raycasts());
    Measure("1,000 raycasts after each step", 200, () => { world.Step(); world.Raycasts(); }, subtract: world.Step);
    Measure("100 sphere casts (all hits)", 200, () => world.SphereCastsAll());
    Console.WriteLine($"load average {LoadAverage()}");
    if (args.Contains("--probe"))
    {
        Measure("1,000 raycasts mask 0", 200, () => world.Raycasts(50f, 0));
        Measure("1,000 raycasts 10 m", 200, () => world.Raycasts(10f, -5));
        Measure("1,000 raycasts 1 mm", 200, () => world.Raycasts(0.001f, -5));
        Console.WriteLine($"hits {world.Raycasts()}");
        Measure("sync transforms", 1000, Lurkwood.Engine.Physics.SyncTransforms);
        world.PrintStepSections(500);
    }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PhysicsBenchmark).Assembly).Run(args);

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

// Runs the action until the runtime has settled (tiered compilation, pools grown): a tenth of the calls and
// at least half a second.
static void WarmUp(int count, Action action)
{
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < count / 10 || clock.ElapsedMilliseconds < 500; i++) action();
}

static double MeanMilliseconds(int count, Action action)
{
    WarmUp(count, action);
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < count; i++) action();
    return clock.Elapsed.TotalMilliseconds / count;
}

static void Measure(string name, int count, Action action, Action? subtract = null)
{
    if (subtract is not null)
    {
        // Time of the combined action minus the time of the part measured elsewhere.
        double both = MeanMilliseconds(count, action), part = MeanMilliseconds(count, subtract);
        Console.WriteLine($"{name}: {both - part:F4} ms (combined {both:F4} ms less {part:F4} ms)");
        return;
    }
    WarmUp(count, action);
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < count; i++) action();
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{name}: {clock.Elapsed.TotalMilliseconds / count:F4} ms, {allocated / (double)count:F1} bytes per call over {count} calls");
}
