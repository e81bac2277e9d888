using Lurkwood.Realtime.Server;

namespace Lurkwood.Realtime.Tests.Support;

/// <summary>Test cases run against one relay; with several game servers every room lives on one of them, so each case also covers the hand-off.</summary>
public abstract class HostedRelayTests(int gameServers) : IDisposable
{
    protected RelayHost Host { get; } = new(new RelayServerOptions { GameServers = gameServers });

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
