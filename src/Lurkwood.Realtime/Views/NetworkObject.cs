using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>An object created over the network by prefab name; its views are numbered in the creator's id range.</summary>
public sealed class NetworkObject
{
    internal NetworkObject(string prefabName, Vector3 position, Quaternion rotation, byte group, object?[]? data, int creatorActor, int serverTimestamp)
    {
        PrefabName = prefabName;
        Position = position;
        Rotation = rotation;
        Group = group;
        InstantiationData = data;
        CreatorActorNr = creatorActor;
        ServerTimestamp = serverTimestamp;
    }

    public string PrefabName { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public byte Group { get; }
    public object?[]? InstantiationData { get; }
    /// <summary>0 for room objects.</summary>
    public int CreatorActorNr { get; }
    public int ServerTimestamp { get; }
    public IReadOnlyList<RealtimeView> Views { get; internal set; } = [];
    public RealtimeView RootView => Views[0];
    public bool IsDestroyed { get; internal set; }
    /// <summary>The game's own object built for this network object.</summary>
    public object? Tag { get; set; }
}
