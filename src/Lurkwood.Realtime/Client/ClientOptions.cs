namespace Lurkwood.Realtime;

public sealed class ClientOptions
{
    /// <summary>
    /// Let the network library receive and resend on its own threads (the default). Off, every
    /// <see cref="RealtimeClient.Service"/> call drives the socket itself: no extra threads per client.
    /// </summary>
    public bool UseBackgroundThread { get; set; } = true;
    public int DisconnectTimeoutMs { get; set; } = 10_000;
}
