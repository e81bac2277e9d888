/*
 * Binds peers to rooms and unbinds them, keeping the peer, the room, the presence record and the
 * other members in step. Enter picks a master if needed, sends the newcomer a snapshot and the
 * cached messages, then tells the others. Leave either parks the player as inactive or removes it
 * for good, and Tick later finishes off parked players and empty rooms. Departures for good run
 * through CleanUp, which uses DestroyObject for the leaver's objects. Messages are built one at a
 * time, and player and room properties share one scratch writer.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Players entering and leaving rooms: snapshots, cache replay, inactivity, clean-up and master switches.</summary>
internal sealed class RoomMembership(RelayContext ctx)
{
    private readonly WireWriter _properties = new(256);

    /// <summary>
    /// Expects the player to be in the room already, through Add or Reactivate: nothing here adds
    /// it, yet the master choice and the snapshot's member list both depend on it.
    /// </summary>
    public void Enter(ServerPeer peer, ServerRoom room, ServerPlayer player, bool created, bool rejoined, List<KeyValuePair<string, byte[]>>? playerProps)
    {
        peer.InLobby = false;
        peer.AssignedRoom = null;
        peer.Room = room;
        peer.Player = player;
        ctx.Cluster.Presence.EnteredRoom(peer.UserId, room.Name);
        peer.Groups.Clear();
        // Properties over the bounds stay behind; the join itself goes on.
        if (playerProps is not null
            && EncodedProperties.CountAfter(player.Properties, playerProps) <= ctx.Options.MaxPropertiesPerTarget
            && EncodedProperties.SizeAfter(player.Properties, playerProps) <= ctx.Options.MaxPlayerPropertyBytes)
            EncodedProperties.Apply(player.Properties, playerProps);
        // Must come before the snapshot, which carries the master's actor number. The first player
        // of a room becomes its master here.
        var masterChanged = room.EnsureMaster();

        WriteSnapshot(room, player, created, rejoined);
        ctx.SendOut(peer);
        // Replayed after the snapshot, so the newcomer knows the room and its members before any
        // cached message refers to them.
        foreach (var entry in room.Cache.Entries)
            ctx.Send(peer, entry.Message);

        var w = ctx.Empty();
        new PlayerEnteredMessage { Player = Record(room, player), Rejoined = rejoined }.Write(w);
        ctx.Broadcast(room, w.WrittenSpan, peer);
        // The newcomer is left out because its snapshot already named the new master.
        if (masterChanged)
            AnnounceMaster(room, peer);
    }

    private void WriteSnapshot(ServerRoom room, ServerPlayer self, bool created, bool rejoined)
    {
        var w = ctx.Empty();
        var s = room.Settings;
        // Record resets this same writer, so the room's properties must be written out with the
        // header below before the member loop starts.
        _properties.Reset();
        EncodedProperties.Write(_properties, room.Properties);
        new JoinedRoomMessage
        {
            Created = created, LocalActor = self.ActorNumber, Rejoined = rejoined, Name = room.Name,
            Flags = RoomOptionsReader.Flags(s, room.HasPassword), MaxPlayers = s.MaxPlayers, PlayerTtl = s.PlayerTtl,
            EmptyRoomTtl = s.EmptyRoomTtl, MasterActor = room.MasterActor, Properties = _properties.WrittenSpan,
            LobbyKeys = s.LobbyKeys, MasterOnlyEventCodes = s.MasterOnlyEventCodes, PlayerCount = room.Players.Count,
        }.Write(w);
        foreach (var player in room.Players)
            new RoomMember { Player = Record(room, player, player == self), IsInactive = player.IsInactive }.Write(w);
        // The count precedes the views on the wire, so they are counted in a pass of their own.
        // Both loops must keep the same condition, or the count would not match what follows.
        var moved = 0;
        foreach (var view in room.Views.Values)
            if (view.Owner != view.Creator)
                moved++;
        JoinedRoomMessage.WriteMovedViewCount(w, moved);
        foreach (var view in room.Views.Values)
            if (view.Owner != view.Creator)
                new MovedView(view.ViewId, view.Owner).Write(w);
    }

    /// <summary>The player as others see it; its properties are encoded into the scratch writer until the next record.</summary>
    private PlayerRecord Record(ServerRoom room, ServerPlayer player, bool self = false)
    {
        _properties.Reset();
        EncodedProperties.Write(_properties, player.Properties);
        return new PlayerRecord
        {
            Actor = player.ActorNumber, UserId = room.Settings.PublishUserId || self ? player.UserId : "", NickName = player.NickName,
            Properties = _properties.WrittenSpan,
        };
    }

    /// <summary>The peer leaves its room; with <paramref name="becomeInactive"/> and a player time-to-live it may rejoin.</summary>
    public void Leave(ServerPeer peer, bool becomeInactive, bool notifySelf)
    {
        // A second call for the same peer ends here, since the first one cleared both fields.
        if (peer.Room is not { } room || peer.Player is not { } player)
            return;
        peer.Room = null;
        peer.Player = null;
        ctx.Cluster.Presence.LeftRoom(peer.UserId, room.Name);
        // With a PlayerTtl of 0 the player is removed at once, whatever the caller asked. A
        // negative value also counts as inactive, and Tick then never expires that player.
        var inactive = becomeInactive && room.Settings.PlayerTtl != 0;
        // Runs while the player is still in the room's list with its peer set; the calls below
        // change both.
        RoundTracker.OnLeave(ctx, room, player);
        if (inactive)
            room.Deactivate(player, ctx.NowMs);
        else
            room.Remove(player, ctx.NowMs);

        var w = ctx.Empty();
        new PlayerLeftMessage(player.ActorNumber, inactive).Write(w);
        ctx.Broadcast(room, w.WrittenSpan);
        // An inactive player keeps its objects and cached messages for a rejoin; Tick cleans up if
        // the time runs out.
        if (!inactive)
            CleanUp(room, player.ActorNumber);
        // Only after the player is gone or inactive can EnsureMaster see that the master left.
        // When the last active player leaves, the master becomes 0.
        if (room.EnsureMaster())
            AnnounceMaster(room);
        if (notifySelf)
        {
            SignalMessage.LeftRoom.Write(ctx.Empty());
            ctx.SendOut(peer);
        }
    }

    public void AnnounceMaster(ServerRoom room, ServerPeer? except = null)
    {
        var w = ctx.Empty();
        new MasterClientSwitchedMessage(room.MasterActor).Write(w);
        ctx.Broadcast(room, w.WrittenSpan, except);
    }

    /// <summary>Drops a departed actor's cache and objects when the room cleans up after leavers.</summary>
    private void CleanUp(ServerRoom room, int actor)
    {
        if (!room.Settings.CleanupCacheOnLeave)
            return;
        // Roots are gathered first because DestroyObject takes views out of the table being
        // walked. The creator counts, not the present owner: an object handed to another actor
        // still goes with its creator. Of views 7 and 8, both with instantiation id 7, only 7 is a
        // root.
        var roots = new List<int>();
        foreach (var view in room.Views.Values)
            if (view.Creator == actor && view.InstantiationId == view.ViewId)
                roots.Add(view.ViewId);
        // Cached creations are skipped here, as DestroyObject removes each one together with its
        // object.
        room.Cache.RemoveAll(e => e.OwnerActor == actor && e.Kind != CacheKind.Instantiation);
        foreach (var root in roots)
            DestroyObject(room, root, 0);
    }

    /// <summary>Removes an instantiated object, its cached creation and the buffered calls of its views, and tells the room.</summary>
    public void DestroyObject(ServerRoom room, int root, int sender, ServerPeer? except = null)
    {
        var ids = new List<int>();
        foreach (var view in room.Views.Values)
            if (view.InstantiationId == root)
                ids.Add(view.ViewId);
        foreach (var id in ids)
            room.Views.Remove(id);
        // Buffered calls on these views go whoever sent them, since a late joiner would otherwise
        // receive calls for an object it never gets.
        room.Cache.RemoveAll(e =>
            (e.Kind == CacheKind.Instantiation && e.ViewId == root) || (e.Kind == CacheKind.Rpc && ids.Contains(e.ViewId)));
        var w = ctx.Empty();
        new DestroyedMessage(sender, root).Write(w);
        ctx.Broadcast(room, w.WrittenSpan, except);
    }

    private const int ExpiryScanMs = 10;
    /// <summary>
    /// Earliest time of the next scan; passes before it return at once.
    /// </summary>
    private long _nextExpiryMs;

    /// <summary>Expires inactive players and empty rooms; every few milliseconds, not on every pass of the relay loop.</summary>
    public void Tick(RoomPublisher publisher)
    {
        var now = ctx.NowMs;
        if (now < _nextExpiryMs)
            return;
        _nextExpiryMs = now + ExpiryScanMs;
        List<ServerRoom>? dead = null;
        foreach (var room in ctx.Rooms.Values)
        {
            var ttl = room.Settings.PlayerTtl;
            // 0 set while players were away removes them now, as it would have on their leave; below 0 keeps them.
            if (ttl >= 0)
            {
                // Walks backwards because Remove shifts the later players down, which would make a
                // forward walk skip one.
                for (var i = room.Players.Count - 1; i >= 0; i--)
                {
                    var player = room.Players[i];
                    // With a PlayerTtl of 5000, a player inactive since 12000 stays at 16999 and
                    // goes at the first scan from 17000 on.
                    if (!player.IsInactive || now - player.InactiveSinceMs < ttl)
                        continue;
                    room.Remove(player, now);
                    var w = ctx.Empty();
                    // When Leave parked this player it announced it as inactive; this second
                    // message makes the departure final.
                    new PlayerLeftMessage(player.ActorNumber, Inactive: false).Write(w);
                    ctx.Broadcast(room, w.WrittenSpan);
                    CleanUp(room, player.ActorNumber);
                }
            }
            // Only connected players keep a room alive, so inactive ones go down with it. With an
            // EmptyRoomTtl of 0 an empty room is dropped by this very scan.
            if (room.ActiveCount == 0 && now - room.EmptySinceMs >= room.Settings.EmptyRoomTtl)
                (dead ??= []).Add(room);
        }
        if (dead is null)
            return;
        // Removal waits until the walk over the rooms is over, so the collection does not change
        // under it.
        foreach (var room in dead)
        {
            room.Removed = true;
            ctx.Rooms.Remove(room.Name);
            publisher.Removed(room);
        }
    }
}
