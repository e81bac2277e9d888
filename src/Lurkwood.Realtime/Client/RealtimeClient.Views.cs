/*
 * Sends and runs remote calls, asks for ownership changes, and creates and destroys networked
 * objects, with _views mapping view ids to views. Outgoing calls encode their arguments into the
 * shared _scratch, write a message into the writer from Fresh() and send it, so one message must
 * be finished before the next begins. An object made here is registered, announced to the room and
 * reported to the game at once, while OnInstantiated builds the matching object from another
 * client's message. Both kinds end in DestroyLocal, which is also used when the room changes.
 */
using System.Text;
using System.Numerics;

namespace Lurkwood.Realtime;

// Views, remote calls, ownership, interest groups, streams and networked objects.
public sealed partial class RealtimeClient
{
    private readonly ViewRegistry _views;
    private readonly ArgumentArrays _argumentArrays = new();
    private readonly LentBoxes _lentBoxes = new();
    /// <summary>
    /// Groups this client does not send in. A group is enabled unless listed, so the empty set
    /// mutes nothing.
    /// </summary>
    private readonly HashSet<byte> _mutedGroups = [];
    private long _nextSerializeMs;
    /// <summary>
    /// The view of the latest ownership request. OnOperationFailed passes it to the game when the
    /// server refuses; while it is null, only the general error callback runs.
    /// </summary>
    private RealtimeView? _lastOwnershipView;

    /// <summary>
    /// Utf8 compares the worst case, (length + 1) * 3 bytes, with this size. A name of 84
    /// characters needs at most 255 and uses the stack buffer; one of 85 could need 258 and gets an
    /// array, even if it is plain ASCII.
    /// </summary>
    private const int NameBufferSize = 256;
    private Action<byte, WireWriter>? _sendStreamBatch;

    /// <summary>A method name in UTF-8, in the caller's stack buffer when it fits: remote calls go out often.</summary>
    private static ReadOnlySpan<byte> Utf8(string text, Span<byte> buffer) =>
        Encoding.UTF8.GetMaxByteCount(text.Length) <= buffer.Length ? buffer[..Encoding.UTF8.GetBytes(text, buffer)] : Encoding.UTF8.GetBytes(text);

    private void SendStreamBatch(byte group, WireWriter batch)
    {
        new SerializeMessage { Group = group, Batch = batch.WrittenSpan }.Write(Fresh());
        Send(DeliveryMode.Stream);
    }

    /// <summary>Registers a view of the loaded scene under its fixed id (below 1000; owned by the room).</summary>
    public bool RegisterSceneView(RealtimeView view, int viewId) =>
        viewId is > 0 and < RelayProtocol.MaxViewIds && _views.Register(view, viewId, 0, this);

    /// <summary>Registers a view under an id allocated with <see cref="AllocateViewId(int)"/>.</summary>
    public bool RegisterView(RealtimeView view, int viewId) => _views.Register(view, viewId, RelayProtocol.ActorOfViewId(viewId), this);

    public void UnregisterView(RealtimeView view) => _views.Unregister(view);

    public RealtimeView? GetView(int viewId) => _views.Get(viewId);

    public IEnumerable<RealtimeView> Views => _views.All;

    /// <summary>A free view id in the actor's range (0 = the room's).</summary>
    public int AllocateViewId(int actorNumber) => _views.Allocate(actorNumber);

    public void Rpc(RealtimeView view, string methodName, RpcTarget target, params object?[] args) =>
        SendRpc(view, methodName, target, 0, args);

    /// <summary>
    /// The actor number decides who gets the call. Others is passed along because it matches none
    /// of the special targets in SendRpc, so a muted group holds this call back as well.
    /// </summary>
    public void Rpc(RealtimeView view, string methodName, Player target, params object?[] args) =>
        SendRpc(view, methodName, RpcTarget.Others, target.ActorNumber, args);

    /// <summary>
    /// Decides separately whether the call runs here and whether it goes to the server; targetActor
    /// 0 means that target decides. For local actor 3, All does both, targetActor 3 runs here only,
    /// targetActor 5 is only sent, and MasterClient runs here only if this client is the master.
    /// Outside a room the call is dropped silently.
    /// </summary>
    private void SendRpc(RealtimeView view, string methodName, RpcTarget target, int targetActor, object?[] args)
    {
        if (!InRoom || LocalPlayer is not { } local)
            return;
        // The ViaServer targets are missing here on purpose of order: they are sent but not run at
        // once on this client.
        var toSelf = targetActor == local.ActorNumber
            || (targetActor == 0 && target is RpcTarget.All or RpcTarget.AllBuffered)
            || (targetActor == 0 && target == RpcTarget.MasterClient && IsMasterClient);
        var toOthers = targetActor != local.ActorNumber && !(target == RpcTarget.MasterClient && IsMasterClient && targetActor == 0);
        // Muting stops the sending, not the local run: All in a muted group still calls the
        // handler here. The two ViaServer targets are sent even then.
        if (toOthers && (!_mutedGroups.Contains(view.Group) || target is RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer))
        {
            _scratch.Reset();
            Codec.Write(_scratch, args);
            Span<byte> name = stackalloc byte[NameBufferSize];
            new RpcMessage
            {
                ViewId = view.ViewId, Method = Utf8(methodName, name), Target = target,
                TargetActor = targetActor, Group = view.Group, Args = _scratch.WrittenSpan,
            }.Write(Fresh());
            Send(DeliveryMode.Reliable);
        }
        // Runs after the send, so a handler that changes the arguments cannot alter what the
        // others receive, and one that makes a call of its own finds _scratch free. It gets the
        // caller's own argument array, not a decoded copy.
        if (toSelf)
            InvokeRpc(view, methodName, args, new MessageInfo(local, local.ActorNumber, ServerTimestamp, view));
    }

    private void InvokeRpc(RealtimeView view, string methodName, object?[] args, MessageInfo info)
    {
        // A view without a handler for this name ignores the call without an error.
        if (view.TryGetRpc(methodName, out var handler))
            InvokeRpc(handler, methodName, args, info);
    }

    private void InvokeRpc(RpcHandler handler, string methodName, object?[] args, MessageInfo info, bool received = false, bool valuesLent = false)
    {
        // Received calls were already counted in HandleOne; counting them here too would double
        // them.
        if (!received) EventMessages++;
        try
        {
            handler(new RpcArgs(methodName, args, received, valuesLent), info);
        }
        catch (Exception e)
        {
            // A wrong-typed argument (a protocol exception) or a failing handler drops this one call.
            ReportError(e);
        }
    }

    /// <summary>Drops the room's buffered calls of a view (of one method, or all).</summary>
    public bool RemoveBufferedRpcs(RealtimeView view, string? methodName = null)
    {
        if (!InRoom)
            return false;
        Span<byte> name = stackalloc byte[NameBufferSize];
        new RemoveBufferedRpcsMessage { ViewId = view.ViewId, Method = Utf8(methodName ?? "", name) }.Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    public bool TransferOwnership(RealtimeView view, int newOwnerActorNr)
    {
        // This only asks: the view's owner is not changed here.
        if (!InRoom)
            return false;
        new TransferOwnershipMessage(view.ViewId, newOwnerActorNr).Write(Fresh());
        _lastOwnershipView = view;
        return Send(DeliveryMode.Reliable);
    }

    public bool RequestOwnership(RealtimeView view)
    {
        if (!InRoom)
            return false;
        new RequestOwnershipMessage(view.ViewId).Write(Fresh());
        _lastOwnershipView = view;
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Which interest groups this client receives (group 0 always).</summary>
    public bool SetInterestGroups(byte[] disableGroups, byte[] enableGroups)
    {
        // Being connected is enough; unlike the ownership requests, this does not need a room.
        if (!IsConnected)
            return false;
        new SetInterestGroupsMessage { Disable = disableGroups, Enable = enableGroups }.Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Whether this client sends streams and calls of views in the group.</summary>
    public void SetSendingEnabled(byte group, bool enabled)
    {
        if (enabled) _mutedGroups.Remove(group);
        else _mutedGroups.Add(group);
    }

    public bool IsSendingEnabled(byte group) => !_mutedGroups.Contains(group);

    /// <summary>
    /// Returns null when there is no local player, as after ClearRoom.
    /// </summary>
    public NetworkObject? Instantiate(string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        LocalPlayer is { } local ? InstantiateAs(local.ActorNumber, prefabName, position, rotation, group, data) : null;

    /// <summary>Master only: an object owned by the room (it stays when players leave).</summary>
    public NetworkObject? InstantiateRoomObject(string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        IsMasterClient ? InstantiateAs(0, prefabName, position, rotation, group, data) : null;

    /// <summary>Creates an object in another player's name (the server allows it for the master client only).</summary>
    public NetworkObject? InstantiateFor(Player creator, string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        InstantiateAs(creator.ActorNumber, prefabName, position, rotation, group, data);

    /// <summary>
    /// The factory runs first because its number of views decides how many ids to allocate. If it
    /// returns null or no views, nothing is registered or sent and the result is null. The object
    /// exists here without waiting for the server, and an exception from the factory reaches the
    /// caller.
    /// </summary>
    private NetworkObject? InstantiateAs(int creator, string prefabName, Vector3 position, Quaternion rotation, byte group, object?[]? data)
    {
        if (!InRoom || LocalPlayer is not { } local)
            return null;
        var obj = new NetworkObject(prefabName, position, rotation, group, data, creator, ServerTimestamp);
        var views = ObjectFactory.Create(obj);
        if (views is null || views.Count == 0)
            return null;
        var ids = _views.Allocate(creator, views.Count);
        for (var i = 0; i < views.Count; i++)
        {
            // Ids pair with views by index. The message carries the ids in the same order, and the
            // receiver relies on that to match its own views.
            views[i].Group = group;
            views[i].NetworkObject = obj;
            _views.Register(views[i], ids[i], creator, this);
        }
        obj.Views = views;
        _scratch.Reset();
        Codec.Write(_scratch, data);
        // Only the first view's ownership option travels; OnInstantiated gives it to each view of
        // the object.
        new InstantiateMessage
        {
            Prefab = prefabName, Position = position, Rotation = rotation, Group = group,
            Ownership = views[0].OwnershipTransfer, Creator = creator, ViewIds = ids, Data = _scratch.WrittenSpan,
        }.Write(Fresh());
        Send(DeliveryMode.Reliable);
        _targets.Each<INetworkObjectCallbacks>(t => t.OnNetworkObjectCreated(obj, new MessageInfo(local, local.ActorNumber, obj.ServerTimestamp, obj.RootView)));
        return obj;
    }

    /// <summary>Destroys an object here and, when this client may (owner, creator or master), in the room with its cache.</summary>
    public bool Destroy(NetworkObject obj)
    {
        if (obj.IsDestroyed)
            return false;
        // Outside a room the object is only destroyed locally, with no check of rights.
        if (InRoom && LocalPlayer is { } local)
        {
            var root = obj.RootView;
            // For a client that is not the master, owning the root view or having created the
            // object is enough. Actor 3 is refused for a room object with owner 0 and creator 0,
            // and the object then stays here too.
            if (!IsMasterClient && root.OwnerActorNr != local.ActorNumber && obj.CreatorActorNr != local.ActorNumber)
                return false;
            new DestroyMessage(root.ViewId).Write(Fresh());
            Send(DeliveryMode.Reliable);
        }
        DestroyLocal(obj);
        return true;
    }

    private void DestroyLocal(NetworkObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Set before any game code runs, so a factory or callback that destroys the same object
        // again returns at once instead of repeating the work.
        obj.IsDestroyed = true;
        foreach (var view in obj.Views)
            _views.Unregister(view);
        // An exception from the factory is reported and goes no further: the callback below still
        // runs, and the loops in ClearRoom and OnJoinedRoom go on to the next object.
        try
        {
            ObjectFactory.Destroy(obj);
        }
        catch (Exception e)
        {
            ReportError(e);
        }
        _targets.Each<INetworkObjectCallbacks, NetworkObject>(obj, static (t, obj) => t.OnNetworkObjectDestroyed(obj));
    }

    private void OnInstantiated(ref WireReader r, Room room)
    {
        var relayed = InstantiatedMessage.Read(ref r);
        var (sender, timestamp) = (relayed.Sender, relayed.ServerTimestamp);
        var message = relayed.Object;
        var (prefab, position, rotation, group, option, creator, ids) =
            (message.Prefab, message.Position, message.Rotation, message.Group, message.Ownership, message.Creator, message.ViewIds);
        // Data that does not decode to an object array becomes null, and the object is still
        // created.
        var data = Codec.Deserialize(message.Data) as object?[];
        // A first id that is already registered marks an object this client has, so a repeated
        // message creates no second one.
        if (ids.Length == 0 || _views.Get(ids[0]) is not null)
            return;
        var obj = new NetworkObject(prefab, position, rotation, group, data, creator, timestamp);
        var views = ObjectFactory.Create(obj);
        // Views and ids are matched by index, so the counts must agree: three ids for a prefab
        // that yields two views are not registered, and no callback runs.
        if (views is null || views.Count != ids.Length)
            return;
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Group = group;
            views[i].OwnershipTransfer = option;
            views[i].NetworkObject = obj;
            _views.Register(views[i], ids[i], creator, this);
        }
        // Views is set before the callback, so the game receives an object whose views are already
        // registered and attached.
        obj.Views = views;
        var info = new MessageInfo(room.GetPlayer(sender), sender, timestamp, views[0]);
        _targets.Each<INetworkObjectCallbacks, (NetworkObject, MessageInfo)>((obj, info), static (t, m) => t.OnNetworkObjectCreated(m.Item1, m.Item2));
    }
}
