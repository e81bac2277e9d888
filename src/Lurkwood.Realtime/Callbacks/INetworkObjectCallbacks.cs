namespace Lurkwood.Realtime;

public interface INetworkObjectCallbacks
{
    /// <summary>An object was created here, by this client or from the network (late joiners get cached ones).</summary>
    void OnNetworkObjectCreated(NetworkObject networkObject, MessageInfo info) { }
    void OnNetworkObjectDestroyed(NetworkObject networkObject) { }
}
