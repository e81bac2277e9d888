namespace Lurkwood.Realtime;

/// <summary>A connection to a relay: over UDP, or the local stand-in of offline mode.</summary>
internal interface IRelayLink : IDisposable
{
    bool IsConnected { get; }
    int RoundTripTime { get; }
    string Endpoint { get; }
    void Send(ReadOnlySpan<byte> message, DeliveryMode mode);
    /// <summary>Delivers pending events to the listener.</summary>
    void Poll(ILinkListener listener);
    void Flush();
    void Close();
}
