namespace Lurkwood.Realtime.Server;

/// <summary>Lets everyone in; a client without a user id gets a fresh one. For tests and offline hosting.</summary>
public sealed class AllowAllAuthenticator : IRelayAuthenticator
{
    public Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken) =>
        Task.FromResult(RelayAuthResult.Allow(string.IsNullOrEmpty(request.UserId) ? Guid.NewGuid().ToString("N") : null));
}
