namespace Lurkwood.Realtime;

/// <summary>A plain factory of named prefabs for code without an engine (tests, tools, headless hosts).</summary>
public sealed class NetworkPrefabs : INetworkObjectFactory
{
    private readonly Dictionary<string, Func<NetworkObject, IReadOnlyList<RealtimeView>>> _builders = new(StringComparer.Ordinal);

    public void Register(string prefabName, Func<NetworkObject, IReadOnlyList<RealtimeView>> build) => _builders[prefabName] = build;

    /// <summary>A prefab of plain views.</summary>
    public void Register(string prefabName, int viewCount = 1, OwnershipOption ownership = OwnershipOption.Fixed) =>
        Register(prefabName, _ => Enumerable.Range(0, viewCount).Select(_ => new RealtimeView { OwnershipTransfer = ownership }).ToArray());

    public IReadOnlyList<RealtimeView>? Create(NetworkObject networkObject)
    {
        if (!_builders.TryGetValue(networkObject.PrefabName, out var build))
            return null;
        return build(networkObject);
    }

    public void Destroy(NetworkObject networkObject) { }
}
