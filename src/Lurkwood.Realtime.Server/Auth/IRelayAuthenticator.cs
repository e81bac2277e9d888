namespace Lurkwood.Realtime.Server;

/// <summary>Checks a client's custom authentication values (the backend in production).</summary>
public interface IRelayAuthenticator
{
    /// <summary>Runs off the relay thread; the server applies the answer on its own thread.</summary>
    Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken);
}
