namespace Lurkwood.Realtime.Server;

/// <summary>A game server of a master elsewhere: the master signs players in, so only its tickets let anyone in here.</summary>
internal sealed class TicketOnlyAuthenticator : IRelayAuthenticator
{
    public Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken) =>
        Task.FromResult(RelayAuthResult.Reject("players join this game server through the master"));
}
