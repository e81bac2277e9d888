using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The relay client's object factory over the engine's prefabs: builds the prefab at the sent pose and hands back
/// the views of its <see cref="NetworkView"/> components, root first, in hierarchy order. Once the views have
/// their ids the root's <see cref="IOnNetworkInstantiate"/> components are told, before the creating call returns.
/// </summary>
public sealed class GameObjectFactory : INetworkObjectFactory, INetworkObjectCallbacks
{
    /// <summary>Makes the client build its network objects from the engine's prefabs.</summary>
    public static void Install(RealtimeClient client)
    {
        if (client.ObjectFactory is GameObjectFactory) return;
        var factory = new GameObjectFactory();
        client.ObjectFactory = factory;
        client.AddCallbackTarget(factory);
    }

    void INetworkObjectCallbacks.OnNetworkObjectCreated(NetworkObject networkObject, MessageInfo info)
    {
        if (networkObject.Tag is not GameObject go || !go) return;
        foreach (var callback in go.GetComponents<IOnNetworkInstantiate>())
            try { callback.OnNetworkInstantiate(info); }
            catch (Exception e) { Debug.LogException(e); }
    }

    public IReadOnlyList<RealtimeView>? Create(NetworkObject networkObject)
    {
        if (!PrefabRegistry.Contains(networkObject.PrefabName))
        {
            Debug.LogError($"No prefab named '{networkObject.PrefabName}' to create over the network");
            return null;
        }
        var go = PrefabRegistry.Instantiate(networkObject.PrefabName, networkObject.Position, networkObject.Rotation);
        var views = go.GetComponentsInChildren<NetworkView>(true);
        if (views.Length == 0)
        {
            Debug.LogError($"Prefab '{networkObject.PrefabName}' has no network view; only objects with one can be created over the network");
            EngineObject.Destroy(go);
            return null;
        }
        networkObject.Tag = go;
        return [.. views.Select(v => v.View)];
    }

    public void Destroy(NetworkObject networkObject)
    {
        if (networkObject.Tag is GameObject go && go) EngineObject.Destroy(go);
    }
}
