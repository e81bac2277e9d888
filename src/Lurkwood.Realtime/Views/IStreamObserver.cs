namespace Lurkwood.Realtime;

/// <summary>A component whose state travels in its view's serialised stream.</summary>
public interface IStreamObserver
{
    /// <summary>On the controller the stream is writing; elsewhere it reads what the controller wrote, in the same order.</summary>
    void OnSerializeView(RealtimeStream stream, MessageInfo info);
}
