namespace Lurkwood.Bench.Relay;

/// <summary>
/// A child process driving some of the rooms, so that one generator process is not the limit.
/// Talks over stdin/stdout: prints "READY ready outside" as clients get in, answers "report" with "LOST n why" rows,
/// waits for "measure" and "stop", prints "HIST ...".
/// </summary>
internal static class GeneratorProcess
{
    public static int Run(string[] args)
    {
        // clients HOST PORT FIRST_ROOM ROOMS THREADS TICK_MS
        var generator = new LoadGenerator(int.Parse(args[3]), int.Parse(args[4]), args[1], int.Parse(args[2]), int.Parse(args[5]), int.Parse(args[6]));
        generator.Start();
        var reporter = new Thread(() =>
        {
            while (true)
            {
                lock (Console.Out)
                {
                    var (refusals, reconnects) = generator.Retries;
                    Console.WriteLine($"READY {generator.ReadyCount} {generator.NotInRoomCount} {refusals} {reconnects}");
                    Console.Out.Flush();
                }
                Thread.Sleep(250);
            }
        }) { IsBackground = true };
        reporter.Start();
        while (Console.ReadLine() is { } line)
        {
            if (line == "measure")
                generator.StartMeasuring();
            else if (line == "report")
                lock (Console.Out)
                {
                    foreach (var row in generator.StateReport())
                        Console.WriteLine($"LOST {row}");
                    Console.WriteLine("REPORTED");
                    Console.Out.Flush();
                }
            else if (line == "stop")
                break;
        }
        var passMs = generator.MeanPassMs;
        var histogram = generator.Stop();
        lock (Console.Out)
        {
            Console.WriteLine($"PASS {passMs.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            Console.WriteLine($"HIST {histogram.ToLine()}");
            Console.Out.Flush();
        }
        return 0;
    }
}
