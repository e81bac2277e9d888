namespace Lurkwood.Realtime;

public sealed class ClientOptions
{
    /// <summary>
    /// Let the network library receive and resend on its own threads (the default). Off, every
    /// <see cref="RealtimeClient.Service"/> call drives the socket itself: no extra threads per client.
    /// </summary>
    public bool UseBackgroundThread { get; set; } = true;
    public int DisconnectTimeoutMs { get; set; } = 10_000;
    /// <summary>
    /// Where an exception thrown by game code the client calls (callback targets, remote-call handlers, stream
    /// observers, the object factory) is reported, once; the client goes on with the next listener and the frame.
    /// Unset, it goes to standard error.
    /// </summary>
    public Action<Exception>? CallbackError { get; set; }
}
