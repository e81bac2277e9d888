namespace Lurkwood.Realtime;

/// <summary>What a link reports while it is polled (on the polling thread).</summary>
internal interface ILinkListener
{
    void OnLinkConnected();
    void OnLinkMessage(ReadOnlySpan<byte> message);
    void OnLinkClosed(DisconnectCause cause, string message);
}
