/*
 * Decodes one operation from a room member and acts on the room's cache, its connected peers or
 * both. Events and remote calls share one path: build the outgoing message in the writer held by
 * ctx, store a copy if buffering was asked for, then queue it for the chosen receivers. That
 * writer holds one message at a time, so nothing else may be built in it between the write and the
 * last send. Streams skip the cache, and removing buffered calls touches only the cache.
 */
using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// The hot path: raised events, remote calls and serialised streams, stamped with the real sender and the
/// server time and relayed from the one reused buffer. Only cache writes allocate.
/// </summary>
internal sealed class RelayHandler(RelayContext ctx)
{
    public void RaiseEvent(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r, bool reliable)
    {
        var message = RaiseEventMessage.Read(ref r);
        var (code, receivers, caching, group) = (message.Code, message.Receivers, message.Caching, message.Group);
        var targets = message.Targets;
        var content = message.Content;
        var count = targets.Length;

        var isMaster = room.MasterActor == sender.ActorNumber;
        if (room.IsMasterOnly(code) && !isMaster)
        {
            // Counted but not answered: the sender gets no failure message.
            ctx.Stats.Drop();
            return;
        }
        // Both removal options return from here, so they change the cache without relaying
        // anything.
        switch (caching)
        {
            case EventCaching.RemoveFromRoomCache:
            {
                var noContent = content.Length == 1 && content[0] == (byte)ValueTag.Null;
                // Others than the master may only clear what they cached themselves.
                int[]? owners = !isMaster ? [sender.ActorNumber] : count > 0 ? targets : null;
                // If actor 3 is not the master and lists target 5, owners is still [3]; the
                // master's own list is used as given, and an empty one becomes null.
                room.Cache.RemoveEvents(code, noContent ? [] : content, owners);
                return;
            }
            case EventCaching.RemoveFromRoomCacheForActorsLeft:
                // Entries with owner 0 belong to the room and stay. A player who is inactive but
                // still found in the room keeps their entries too.
                room.Cache.RemoveAll(e => e.Kind == CacheKind.Event && e.OwnerActor != 0 && room.Find(e.OwnerActor) is null);
                return;
            case > EventCaching.RemoveFromRoomCacheForActorsLeft:
                throw new ProtocolException("unknown caching option");
        }

        // Runs before the event is built because it is handed ctx, and with it the shared writer.
        if (isMaster && ctx.Options.RoundRules is { } rounds && code == rounds.WinnerEventCode)
            RoundTracker.OnWinner(ctx, room, content);

        var w = ctx.Empty();
        new EventMessage { Sender = sender.ActorNumber, ServerTimestamp = ctx.ServerTimestamp, Code = code, Content = content }.Write(w);
        if (caching is EventCaching.AddToRoomCache or EventCaching.AddToRoomCacheGlobal)
        {
            // On a full cache the failure reply has already overwritten the event in the shared
            // writer, so it must not be relayed after this.
            if (!TryCache(peer, room, OpCode.RaiseEvent))
                return;
            // The arrays are copies because the entry outlives both the shared writer and the
            // incoming message.
            room.Cache.Add(new CacheEntry
            {
                Kind = CacheKind.Event,
                OwnerActor = caching == EventCaching.AddToRoomCacheGlobal ? 0 : sender.ActorNumber,
                Message = w.ToArray(),
                EventCode = code,
                Content = content.ToArray(),
            });
        }

        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        var data = w.WrittenSpan;
        // An explicit target list overrides the receiver group. Listed actors still need a
        // connection and the interest group, and the sender may list itself.
        if (count > 0)
        {
            foreach (var actor in targets)
                if (room.Find(actor) is { Peer: { } target } && target.Groups.Contains(group))
                    ctx.Send(target, data, method);
            return;
        }
        switch (receivers)
        {
            // The interest group is not checked here, and a master without a connection means
            // nobody receives the event.
            case ReceiverGroup.MasterClient:
                if (room.Find(room.MasterActor) is { Peer: { } master })
                    ctx.Send(master, data, method);
                return;
            case ReceiverGroup.All:
                ToGroup(room, data, method, group, null);
                return;
            default:
                ToGroup(room, data, method, group, peer);
                return;
        }
    }

    public void Rpc(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r, bool reliable)
    {
        var call = RpcMessage.Read(ref r);
        var (viewId, target, targetActor, group) = (call.ViewId, call.Target, call.TargetActor, call.Group);
        var methodName = call.Method;
        if (room.MasterActor != sender.ActorNumber && room.IsMasterOnlyRpc(methodName))
        {
            ctx.Stats.Drop();
            return;
        }

        var w = ctx.Empty();
        new RpcCallMessage { Sender = sender.ActorNumber, ServerTimestamp = ctx.ServerTimestamp, ViewId = viewId, Method = methodName, Args = call.Args }.Write(w);
        // A call aimed at one actor is not buffered, even when its target is a buffered kind.
        if (targetActor == 0 && target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer)
        {
            if (!TryCache(peer, room, OpCode.Rpc))
                return;
            room.Cache.Add(new CacheEntry
            {
                Kind = CacheKind.Rpc,
                OwnerActor = sender.ActorNumber,
                Message = w.ToArray(),
                ViewId = viewId,
                Method = methodName.ToArray(),
            });
        }

        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        var data = w.WrittenSpan;
        // A direct call ignores both the target kind and the interest group.
        if (targetActor != 0)
        {
            if (room.Find(targetActor) is { Peer: { } one })
                ctx.Send(one, data, method);
            return;
        }
        switch (target)
        {
            case RpcTarget.MasterClient:
                if (room.Find(room.MasterActor) is { Peer: { } master })
                    ctx.Send(master, data, method);
                return;
            case RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer:
                ToGroup(room, data, method, group, null);
                return;
            // AllBuffered lands here as well, so its sender gets no copy back, unlike with the
            // ViaServer kinds.
            default:
                ToGroup(room, data, method, group, peer);
                return;
        }
    }

    public void Serialize(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var streams = SerializeMessage.Read(ref r);
        var group = streams.Group;
        var w = ctx.Empty();
        new SerializeDataMessage { Sender = sender.ActorNumber, ServerTimestamp = ctx.ServerTimestamp, Group = group, Batch = streams.Batch }.Write(w);
        // Sequenced delivery discards late packets and does not resend lost ones, which suits
        // streams where a newer state replaces the older.
        ToGroup(room, w.WrittenSpan, DeliveryMethod.Sequenced, group, peer);
    }

    public void RemoveBufferedRpcs(ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var remove = RemoveBufferedRpcsMessage.Read(ref r);
        var viewId = remove.ViewId;
        // A view the room does not list still has an owner, derived from its id.
        var owner = room.Views.TryGetValue(viewId, out var view) ? view.Owner : RelayProtocol.ActorOfViewId(viewId);
        var mayRemoveAll = room.MasterActor == sender.ActorNumber || owner == sender.ActorNumber;
        // The master and the view's owner clear calls buffered by any sender; another player
        // clears only their own.
        room.Cache.RemoveRpcs(viewId, remove.Method, mayRemoveAll ? null : sender.ActorNumber);
    }

    /// <summary>
    /// Refuses once the count reaches the limit: with a limit of 500, the 500th entry is accepted
    /// and the 501st is not. A refusal reuses the shared writer, so callers must return at once.
    /// </summary>
    private bool TryCache(ServerPeer peer, ServerRoom room, OpCode op)
    {
        if (room.Cache.Count < ctx.Options.MaxRoomCacheEntries)
            return true;
        ctx.Fail(peer, op, ErrorCode.NotAllowed, "room cache is full");
        return false;
    }

    /// <summary>
    /// Group 0 reaches every active peer, since each peer always receives it; a null except
    /// includes the sender.
    /// </summary>
    private void ToGroup(ServerRoom room, ReadOnlySpan<byte> data, DeliveryMethod method, byte group, ServerPeer? except)
    {
        foreach (var target in room.ActivePeers)
            if (target != except && target.Groups.Contains(group))
                ctx.Send(target, data, method);
    }
}
