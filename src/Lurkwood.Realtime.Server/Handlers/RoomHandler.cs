/*
 * Handles requests that change a room or its members: properties, master role, open state, player
 * time-to-live, forced disconnects and interest groups. Handlers that can refuse a request check
 * the sender's rights and the arguments before changing anything, so a refused request leaves the
 * room as it was. Accepted changes to properties, room state and time-to-live are broadcast to all
 * active peers, the sender included, which is how the sender learns of success. Changes that
 * affect the lobby listing also set LobbyDirty, which RoomPublisher picks up on a later tick.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>In-room operations on properties, the master role, room state and interest groups.</summary>
internal sealed class RoomHandler(RelayContext ctx, RoomMembership membership)
{
    /// <summary>
    /// Target 0 means the room, whose properties any member may write; another number is the actor
    /// whose properties change. The checks all run against the live store, and only Apply modifies
    /// it.
    /// </summary>
    public void SetProperties(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var set = SetPropertiesMessage.Read(ref r);
        var target = set.Target;
        var rawProps = set.Properties;
        var expected = EncodedProperties.Read(set.Expected);
        var changes = EncodedProperties.Read(rawProps);
        // An empty change ends here with no reply and no broadcast.
        if (changes is null || changes.Count == 0)
            return;

        Dictionary<string, byte[]> store;
        if (target == 0)
            store = room.Properties;
        else
        {
            // Players write their own properties; only the master may write another's.
            if (target != sender.ActorNumber && room.MasterActor != sender.ActorNumber)
            {
                ctx.Stats.Drop();
                ctx.Fail(peer, OpCode.SetProperties, ErrorCode.NotAllowed, "only the owner or the master may write these properties");
                return;
            }
            if (room.Find(target) is not { } targetPlayer)
            {
                ctx.Fail(peer, OpCode.SetProperties, ErrorCode.InvalidArguments, "no such player");
                return;
            }
            store = targetPlayer.Properties;
        }
        // Makes the write a compare-and-set. If two players both expect turn 1 and set turn 2, the
        // first succeeds and the second fails because the store now holds 2. Without expected
        // values the write is unconditional.
        if (expected is not null && !EncodedProperties.Matches(store, expected))
        {
            ctx.Fail(peer, OpCode.SetProperties, ErrorCode.PropertyCheckFailed, "expected values do not match");
            return;
        }
        // Measures the store as it would be after the change, so overwriting an existing key does
        // not count as a new one.
        if (EncodedProperties.CountAfter(store, changes) > ctx.Options.MaxPropertiesPerTarget)
        {
            ctx.Fail(peer, OpCode.SetProperties, ErrorCode.InvalidArguments, "too many properties");
            return;
        }
        // The byte limit covers player properties only; room properties are bound here by their
        // count.
        if (target != 0 && EncodedProperties.SizeAfter(store, changes) > ctx.Options.MaxPlayerPropertyBytes)
        {
            ctx.Fail(peer, OpCode.SetProperties, ErrorCode.InvalidArguments, "player properties too large");
            return;
        }
        EncodedProperties.Apply(store, changes);
        // Player properties do not mark the room for republishing.
        if (target == 0)
            room.LobbyDirty = true;

        var w = ctx.Empty();
        new PropertiesChangedMessage { Sender = sender.ActorNumber, Target = target, Properties = rawProps }.Write(w);
        ctx.Broadcast(room, w.WrittenSpan);
    }

    public void SetMaster(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var actor = SetMasterClientMessage.Read(ref r).Actor;
        var isMaster = room.MasterActor == sender.ActorNumber;
        // A player may claim the role for itself only from a master whose connection is gone or has sent nothing
        // at all (no message, time sync or transport keep-alive) for the claim time: a quiet lobby or a paused
        // window still answers the transport, so its master keeps the role.
        var masterSilent = room.Find(room.MasterActor) is not { Peer: { } masterPeer }
            || masterPeer.Closing
            || masterPeer.Net.TimeSinceLastPacket >= ctx.Options.MasterClaimSilenceMs;
        // With a silent master, actor 4 may name itself but not actor 5; only the master may pick
        // someone else.
        if (!isMaster && !(actor == sender.ActorNumber && masterSilent))
        {
            ctx.Fail(peer, OpCode.SetMasterClient, ErrorCode.NotAllowed, "only the master client may hand over the role");
            return;
        }
        // The pattern also fails on null, so unknown and inactive players are both refused.
        if (room.Find(actor) is not { IsInactive: false })
        {
            ctx.Fail(peer, OpCode.SetMasterClient, ErrorCode.InvalidArguments, "no such active player");
            return;
        }
        // Naming the current master again succeeds quietly, without an announcement.
        if (room.MasterActor == actor)
            return;
        // The role must change first, because the announcement is given only the room to read the
        // new master from.
        room.SetMaster(actor);
        membership.AnnounceMaster(room);
    }

    public void CloseConnection(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var actor = CloseConnectionMessage.Read(ref r).Actor;
        if (room.MasterActor != sender.ActorNumber)
        {
            ctx.Fail(peer, OpCode.CloseConnection, ErrorCode.NotAllowed, "only the master client may close connections");
            return;
        }
        // Ignored without a reply when the master names itself, an unknown actor or a player
        // without a connection.
        if (actor == sender.ActorNumber || room.Find(actor) is not { Peer: { } targetPeer })
            return;
        // Leaving comes first and is final: the player is not kept as inactive. The peer gets no
        // leave notice because the disconnect below carries the reason.
        membership.Leave(targetPeer, becomeInactive: false, notifySelf: false);
        ctx.Disconnect(targetPeer, DisconnectCause.ClosedByMasterClient, "closed by the master client");
    }

    public void SetRoomState(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var change = SetRoomStateMessage.Read(ref r);
        if (room.MasterActor != sender.ActorNumber)
        {
            ctx.Fail(peer, OpCode.SetRoomState, ErrorCode.NotAllowed, "only the master client may change the room state");
            return;
        }
        var s = room.Settings;
        // A null field in the request keeps the current value, so a change can touch one setting
        // alone.
        s.IsOpen = change.IsOpen ?? s.IsOpen;
        s.IsVisible = change.IsVisible ?? s.IsVisible;
        s.MaxPlayers = change.MaxPlayers ?? s.MaxPlayers;
        room.LobbyDirty = true;
        var w = ctx.Empty();
        // Sends the complete resulting state, including settings the request left out.
        new RoomStateChangedMessage(s.IsOpen, s.IsVisible, s.MaxPlayers).Write(w);
        ctx.Broadcast(room, w.WrittenSpan);
    }

    public void SetPlayerTtl(ServerPeer peer, ServerRoom room, ServerPlayer sender, ref WireReader r)
    {
        var change = SetPlayerTtlMessage.Read(ref r);
        // Anyone else could strip the room's dropped players of their way back.
        if (room.MasterActor != sender.ActorNumber)
        {
            ctx.Fail(peer, OpCode.SetPlayerTtl, ErrorCode.NotAllowed, "only the master client may change the player time-to-live");
            return;
        }
        room.Settings.PlayerTtl = change.PlayerTtl;
        var w = ctx.Empty();
        new PlayerTtlChangedMessage(change.PlayerTtl).Write(w);
        ctx.Broadcast(room, w.WrittenSpan);
    }

    /// <summary>
    /// Disabling runs before enabling, so a group named in both lists ends up on. Disabling group 0
    /// has no effect, since membership in it does not depend on the stored bits.
    /// </summary>
    public static void SetInterestGroups(ServerPeer peer, ref WireReader r)
    {
        var groups = SetInterestGroupsMessage.Read(ref r);
        foreach (var group in groups.Disable)
            peer.Groups.Set(group, false);
        foreach (var group in groups.Enable)
            peer.Groups.Set(group, true);
    }
}
