namespace Lurkwood.Realtime;

/// <summary>Who sent a call or stream update (as stamped by the server), when, and through which view.</summary>
public readonly record struct MessageInfo(Player? Sender, int SenderActor, int ServerTimestamp, RealtimeView? View)
{
    /// <summary>Server time of sending in seconds.</summary>
    public double SentServerTime => (uint)ServerTimestamp / 1000.0;
}
