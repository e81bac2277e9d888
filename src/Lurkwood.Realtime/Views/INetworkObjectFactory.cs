namespace Lurkwood.Realtime;

/// <summary>Builds and tears down the game's objects for network instantiation.</summary>
public interface INetworkObjectFactory
{
    /// <summary>Builds the object and returns its views in a fixed order (ids are assigned after); null when the prefab is unknown.</summary>
    IReadOnlyList<RealtimeView>? Create(NetworkObject networkObject);

    void Destroy(NetworkObject networkObject);
}
