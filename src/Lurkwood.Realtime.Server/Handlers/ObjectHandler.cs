/*
 * Keeps the room's Views table, which records who created and who owns each networked object, and
 * decides who may change it. Instantiate adds one record per view and caches its message; Destroy,
 * TransferOwnership and RequestOwnership look records up there and check the sender against the
 * owner, the master and the view's ownership option. Ownership changes all pass through Transfer,
 * which updates the record and tells the room. Refused requests are counted as drops and answered
 * with NotAllowed.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Networked objects: instantiation in one's own (or, for the master, another's) name, destroy and ownership.</summary>
internal sealed class ObjectHandler(RelayContext ctx, RoomMembership membership)
{
    public void Instantiate(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        // Taken before Read moves the reader on, so the creation data can be relayed exactly as it
        // was sent.
        var body = r.Rest;
        var message = InstantiateMessage.Read(ref r);
        var (option, creator, ids) = (message.Ownership, message.Creator, message.ViewIds);

        var isMaster = room.MasterActor == sender.ActorNumber;
        // Only the master may create objects in another player's name or for the room.
        if (creator != sender.ActorNumber && !(isMaster && (creator == 0 || room.Find(creator) is not null)))
        {
            Refuse(peer, OpCode.Instantiate, "only the master client may instantiate in another's name");
            return;
        }
        // Every id is checked before any record is stored, so a refused request leaves the table
        // unchanged.
        foreach (var id in ids)
        {
            if (id <= 0 || RelayProtocol.ActorOfViewId(id) != creator || room.Views.ContainsKey(id))
            {
                Refuse(peer, OpCode.Instantiate, "view ids must be free and in the creator's range");
                return;
            }
        }
        // The first id names the whole object: ids 7, 8 and 9 all get 7 as InstantiationId, which
        // is how Destroy later finds the root from any of them. The creator starts as owner.
        foreach (var id in ids)
            room.Views[id] = new ViewRecord(id, ids[0], creator, creator, option);

        var w = ctx.Empty();
        new InstantiatedMessage { Sender = sender.ActorNumber, ServerTimestamp = ctx.ServerTimestamp, Body = body }.Write(w);
        // The cache needs its own copy, since the writer is reused for the next message. The entry
        // belongs to the creator, who may differ from the sender when the master creates for
        // someone else.
        room.Cache.Add(new CacheEntry
        {
            Kind = CacheKind.Instantiation,
            OwnerActor = creator,
            Message = w.ToArray(),
            ViewId = ids[0],
        });
        ctx.Broadcast(room, w.WrittenSpan, peer);
    }

    public void Destroy(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var viewId = DestroyMessage.Read(ref r).ViewId;
        // An unknown view is ignored without a reply: when two players destroy the same object,
        // the second request finds nothing left.
        if (!room.Views.TryGetValue(viewId, out var view))
            return;
        // Rights are judged on the root view, so owning only a child view is not enough. If the
        // root has no record, the view itself stands in.
        var root = room.Views.TryGetValue(view.InstantiationId, out var rootView) ? rootView : view;
        var actor = sender.ActorNumber;
        if (room.MasterActor != actor && root.Owner != actor && root.Creator != actor)
        {
            Refuse(peer, OpCode.Destroy, "only the owner or the master client may destroy this object");
            return;
        }
        membership.DestroyObject(room, root.InstantiationId, actor, peer);
    }

    public void TransferOwnership(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var (viewId, newOwner) = TransferOwnershipMessage.Read(ref r);
        var view = FindOrTrack(room, viewId);
        // New owner 0 means the room itself and needs no lookup; any other number must be a player
        // in the room.
        if (view is null || (newOwner != 0 && room.Find(newOwner) is null))
        {
            Refuse(peer, OpCode.TransferOwnership, "no such view or player");
            return;
        }
        var actor = sender.ActorNumber;
        // The master and the current owner may give the view to anyone. Others may only take it
        // for themselves, and only if it is Takeover or has no owner: player 3 can take player 2's
        // Takeover view but cannot pass it to player 4.
        var allowed = room.MasterActor == actor || view.Owner == actor
            || (newOwner == actor && (view.Option == OwnershipOption.Takeover || view.Owner == 0));
        if (!allowed)
        {
            Refuse(peer, OpCode.TransferOwnership, "not allowed to transfer this view");
            return;
        }
        Transfer(room, view, newOwner, actor);
    }

    public void RequestOwnership(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var viewId = RequestOwnershipMessage.Read(ref r).ViewId;
        var view = FindOrTrack(room, viewId);
        // Asking for a view one already owns changes nothing and gets no answer.
        if (view is null || view.Owner == sender.ActorNumber)
            return;
        switch (view.Option)
        {
            case OwnershipOption.Takeover:
                Transfer(room, view, sender.ActorNumber, sender.ActorNumber);
                return;
            case OwnershipOption.Request:
            {
                // An active owner is asked; if the owner is inactive or not found, the master is
                // asked instead. Nothing is recorded here, so the view changes hands only when a
                // transfer message follows.
                var controller = room.Find(view.Owner) is { IsInactive: false } owner ? owner : room.Find(room.MasterActor);
                if (controller?.Peer is not { } target)
                    return;
                new OwnershipRequestedMessage(viewId, sender.ActorNumber).Write(ctx.Empty());
                ctx.SendOut(target);
                return;
            }
            default:
                Refuse(peer, OpCode.RequestOwnership, "this view's ownership is fixed");
                return;
        }
    }

    /// <summary>Scene views and views the server never saw created get a record on first transfer.</summary>
    private static ViewRecord? FindOrTrack(ServerRoom room, int viewId)
    {
        if (room.Views.TryGetValue(viewId, out var view))
            return view;
        // Ids of zero or below never get a record, and the callers see null.
        if (viewId <= 0)
            return null;
        // The owner is worked out from the id alone: creator 0 gives a Takeover view, creator 5 a
        // Fixed view owned by player 5. The view is its own root, and the record stays even if the
        // caller then refuses the request.
        var creator = RelayProtocol.ActorOfViewId(viewId);
        // Scene views belong to the room and may be taken by anyone, as the game does with scene props.
        view = new ViewRecord(viewId, viewId, creator, creator, creator == 0 ? OwnershipOption.Takeover : OwnershipOption.Fixed);
        room.Views[viewId] = view;
        return view;
    }

    private void Transfer(ServerRoom room, ViewRecord view, int newOwner, int sender)
    {
        // Kept before the overwrite because the message names both the old and the new owner.
        var old = view.Owner;
        view.Owner = newOwner;
        var w = ctx.Empty();
        new OwnershipChangedMessage(sender, view.ViewId, newOwner, old).Write(w);
        ctx.Broadcast(room, w.WrittenSpan);
    }

    /// <summary>
    /// Counts a drop and answers the client, but adds no strike: the message was well formed, only
    /// not permitted.
    /// </summary>
    private void Refuse(ServerPeer peer, OpCode op, string message)
    {
        ctx.Stats.Drop();
        ctx.Fail(peer, op, ErrorCode.NotAllowed, message);
    }
}
