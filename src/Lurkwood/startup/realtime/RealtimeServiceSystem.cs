namespace Lurkwood;

/// <summary>
/// Pumps the relay client on the main thread: messages and callbacks before the behaviours' updates, streams and sends
/// after them, so what is sent is this frame's state.
/// </summary>
public sealed class RealtimeServiceSystem : IEngineSystem
{
    public void OnFrameStart() => RealtimeNetwork.Client.DispatchIncoming();

    public void OnFrameEnd() => RealtimeNetwork.Client.SendOutgoing();
}
