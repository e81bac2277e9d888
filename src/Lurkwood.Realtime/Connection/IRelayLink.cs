namespace Lurkwood.Realtime;

/// <summary>A connection to a relay: over UDP, or the local stand-in of offline mode.</summary>
internal interface IRelayLink : IDisposable
{
    bool IsConnected { get; }
    int RoundTripTime { get; }
    string Endpoint { get; }
    /// <summary>
    /// The server dropped a connection it had accepted without saying why (the transport no longer knew it, as after a
    /// lost close and a reused port): worth one more try, unlike a refusal or a server that never answered.
    /// </summary>
    bool LostWithoutReason { get; }
    void Send(ReadOnlySpan<byte> message, DeliveryMode mode);
    /// <summary>Delivers pending events to the listener.</summary>
    void Poll(ILinkListener listener);
    void Flush();
    void Close();
}
