using Lurkwood.Backend;
using Lurkwood.Server;

// Dedicated server: the backend on its own, for other machines to use.
var options = ServerSettings.FromArgs(args, Environment.GetEnvironmentVariable);
if (options == null)
{
    Console.Error.WriteLine(ServerSettings.Usage);
    return 2;
}
await using var backend = await BackendHost.StartAsync(options);
Console.WriteLine($"Lurkwood backend listening on {backend.Address}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
