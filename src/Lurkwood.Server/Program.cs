using Lurkwood.Backend;
using Lurkwood.Server;

// Dedicated server: the backend and the relay, for other machines to use.
var settings = ServerSettings.FromArgs(args, Environment.GetEnvironmentVariable);
if (settings == null)
{
    Console.Error.WriteLine(ServerSettings.Usage);
    return 2;
}
// Taken before starting, so a stop asked for during start-up is kept and served as soon as both run.
using var signals = new ShutdownSignals();
if (settings.Role == "backend")
{
    // One of several backend instances on one PostgreSQL database; relays elsewhere report to any of them.
    await using var backend = await BackendHost.StartAsync(settings.Backend);
    Console.WriteLine($"Lurkwood backend listening on {backend.BaseUrl}");
    Console.WriteLine($"{await signals.Requested}: stopping");
    await backend.StopAsync();
    Console.WriteLine("Stopped");
    return 0;
}
if (settings.Role == "game")
{
    // One game server of a master on another host: players arrive with the master's tickets, rounds go to the backend over HTTP.
    settings.Relay.RoundReporter = new HttpRoundReporter(settings.BackendUrl!, settings.Backend.InternalKey, Console.WriteLine);
    settings.Relay.RoundRules = BackendRoundReporter.GameRules;
    using var game = new Lurkwood.Realtime.Server.RelayServer(settings.Relay, log: Console.WriteLine);
    game.Start();
    Console.WriteLine($"Lurkwood game server on UDP port {game.Port} as {settings.Relay.PublicHost}:{game.Port}, master {settings.Relay.MasterServer}");
    Console.WriteLine($"{await signals.Requested}: stopping");
    game.Stop();
    Console.WriteLine("Stopped");
    return 0;
}
await using var servers = await HostedServers.StartAsync(settings.Backend, settings.Relay, Console.WriteLine);
var relay = servers.Relay;
Console.WriteLine($"Lurkwood backend listening on {servers.Backend.BaseUrl}, relay on UDP port {relay.Port}"
    + (relay.GameServerPorts.Count > 1 ? $", game servers on UDP ports {string.Join(", ", relay.GameServerPorts.Skip(1))}" : "")
    + (settings.Relay.AcceptGameServers ? $", game servers of other hosts taken in on TCP port {relay.Port}" : ""));
var signal = await signals.Requested;
Console.WriteLine($"{signal}: stopping");
await servers.StopAsync();
Console.WriteLine("Stopped");
return 0;
