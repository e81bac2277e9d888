using Lurkwood.Backend;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

// Dedicated server: the backend and the relay, for other machines to use.
var settings = ServerSettings.FromArgs(args, Environment.GetEnvironmentVariable);
if (settings == null)
{
    Console.Error.WriteLine(ServerSettings.Usage);
    return 2;
}
await using var backend = await BackendHost.StartAsync(settings.Backend);
using var relay = new RelayServer(settings.Relay, new BackendRelayAuthenticator(backend.RelayAuthenticator), Console.WriteLine);
relay.Start();
Console.WriteLine($"Lurkwood backend listening on {backend.BaseUrl}, relay on UDP port {relay.Port}"
    + (relay.GameServerPorts.Count > 1 ? $", game servers on UDP ports {string.Join(", ", relay.GameServerPorts.Skip(1))}" : ""));
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
relay.Stop();
return 0;
