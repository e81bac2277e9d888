using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// Binds a relay view to a scene object: a scene view registers under its fixed id when it starts (in a room, or at
/// the next join), a networked object's view is made by <see cref="GameObjectFactory"/>. Remote calls pass the
/// remote-call guard first, then the handler registered by name.
/// </summary>
public sealed class NetworkView : MonoBehaviour, IMatchmakingCallbacks
{
    /// <summary>A fixed id below 1000 for a view that belongs to the scene; 0 for views made by the factory.</summary>
    public int SceneViewId;

    public OwnershipOption OwnershipTransfer = OwnershipOption.Takeover;

    RealtimeView? _view;
    RealtimeClient? _client;

    public RealtimeView View => _view ??= new RealtimeView { OwnershipTransfer = OwnershipTransfer, Tag = this };
    public int ViewID => View.ViewId;
    public bool IsMine => View.IsMine;
    public Player? Owner => View.Owner;
    public int OwnerActorNr => View.OwnerActorNr;
    public int CreatorActorNr => View.CreatorActorNr;
    public bool IsSceneView => SceneViewId > 0;
    public object?[]? InstantiationData => View.InstantiationData;
    public NetworkObject? NetworkObject => View.NetworkObject;

    /// <summary>The scene object of a view id on this client, or none.</summary>
    public static NetworkView? Find(int viewId) =>
        viewId > 0 && RealtimeNetwork.Client.GetView(viewId)?.Tag is NetworkView view && view ? view : null;

    /// <summary>
    /// Another client's call is seen by the remote-call guard before the handler runs. Game handlers read the
    /// arguments by pattern; the client catches and logs a handler that throws. The array is the call's for the length
    /// of the handler only (the client reuses a received call's): copy what you keep. A handler that reads every
    /// argument by value (its patterns copy them out) and keeps no argument object passes <paramref name="lendValues"/>,
    /// so a frequent call's floats and vectors come in boxes the client reuses.
    /// </summary>
    public void RegisterRpc(string method, Action<object?[], MessageInfo> handler, bool lendValues = false) => View.RegisterRpc(method, (received, info) =>
    {
        var args = received.LendArray();
        if (info.Sender is not { IsLocal: true }) RpcGuard.ObserveRpc(info.SenderActor, method, ViewID, args);
        handler(args, info);
    }, lendValues);

    public void RPC(string method, RpcTarget target, params object?[] args) => View.Rpc(method, target, args);

    public void RPC(string method, Player target, params object?[] args) => View.Rpc(method, target, args);

    public void TransferOwnership(int actor) => View.TransferOwnership(actor);

    public void TransferOwnership(Player player) => View.TransferOwnership(player);

    protected override void Start()
    {
        if (!IsSceneView) return;
        _client = RealtimeNetwork.Client;
        _client.AddCallbackTarget(this);
        _client.RegisterSceneView(View, SceneViewId);
    }

    // A scene view outlives room changes; registering again on a join is harmless.
    void IMatchmakingCallbacks.OnJoinedRoom() => _client?.RegisterSceneView(View, SceneViewId);

    protected override void OnDestroy()
    {
        // A copy made by cloning holds its original's view and client: the view is the original's to leave.
        if (_client is null || !ReferenceEquals(View.Tag, this)) return;
        _client.RemoveCallbackTarget(this);
        _client.UnregisterView(View);
    }
}
