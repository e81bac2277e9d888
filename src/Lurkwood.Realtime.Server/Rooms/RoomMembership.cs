namespace Lurkwood.Realtime.Server;

/// <summary>Players entering and leaving rooms: snapshots, cache replay, inactivity, clean-up and master switches.</summary>
internal sealed class RoomMembership(RelayContext ctx)
{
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
        var masterChanged = room.EnsureMaster();

        WriteSnapshot(room, player, created, rejoined);
        ctx.SendOut(peer);
        foreach (var entry in room.Cache.Entries)
            ctx.Send(peer, entry.Message);

        var w = ctx.Begin(OpCode.PlayerEntered);
        WritePlayer(w, room, player);
        w.WriteBool(rejoined);
        ctx.Broadcast(room, w.WrittenSpan, peer);
        if (masterChanged)
            AnnounceMaster(room, peer);
    }

    private void WriteSnapshot(ServerRoom room, ServerPlayer self, bool created, bool rejoined)
    {
        var w = ctx.Begin(OpCode.JoinedRoom);
        var s = room.Settings;
        w.WriteBool(created);
        w.WriteVarInt(self.ActorNumber);
        w.WriteBool(rejoined);
        w.WriteString(room.Name);
        w.WriteByte((byte)RoomOptionsReader.Flags(s, room.HasPassword));
        w.WriteByte(s.MaxPlayers);
        w.WriteVarInt(s.PlayerTtl);
        w.WriteVarInt(s.EmptyRoomTtl);
        w.WriteVarInt(room.MasterActor);
        EncodedProperties.Write(w, room.Properties);
        w.WriteVarUInt((ulong)s.LobbyKeys.Length);
        foreach (var key in s.LobbyKeys)
            w.WriteString(key);
        w.WriteBlock(s.MasterOnlyEventCodes);
        w.WriteVarUInt((ulong)room.Players.Count);
        foreach (var player in room.Players)
        {
            WritePlayer(w, room, player, player == self);
            w.WriteBool(player.IsInactive);
        }
        var moved = 0;
        foreach (var view in room.Views.Values)
            if (view.Owner != view.Creator)
                moved++;
        w.WriteVarUInt((ulong)moved);
        foreach (var view in room.Views.Values)
            if (view.Owner != view.Creator)
            {
                w.WriteVarInt(view.ViewId);
                w.WriteVarInt(view.Owner);
            }
    }

    private static void WritePlayer(WireWriter w, ServerRoom room, ServerPlayer player, bool self = false)
    {
        w.WriteVarInt(player.ActorNumber);
        w.WriteString(room.Settings.PublishUserId || self ? player.UserId : "");
        w.WriteString(player.NickName);
        EncodedProperties.Write(w, player.Properties);
    }

    /// <summary>The peer leaves its room; with <paramref name="becomeInactive"/> and a player time-to-live it may rejoin.</summary>
    public void Leave(ServerPeer peer, bool becomeInactive, bool notifySelf)
    {
        if (peer.Room is not { } room || peer.Player is not { } player)
            return;
        peer.Room = null;
        peer.Player = null;
        ctx.Cluster.Presence.LeftRoom(peer.UserId, room.Name);
        var inactive = becomeInactive && room.Settings.PlayerTtl != 0;
        if (inactive)
            room.Deactivate(player, ctx.NowMs);
        else
            room.Remove(player, ctx.NowMs);

        var w = ctx.Begin(OpCode.PlayerLeft);
        w.WriteVarInt(player.ActorNumber);
        w.WriteBool(inactive);
        ctx.Broadcast(room, w.WrittenSpan);
        if (!inactive)
            CleanUp(room, player.ActorNumber);
        if (room.EnsureMaster())
            AnnounceMaster(room);
        if (notifySelf)
        {
            ctx.Begin(OpCode.LeftRoom);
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
        var roots = new List<int>();
        foreach (var view in room.Views.Values)
            if (view.Creator == actor && view.InstantiationId == view.ViewId)
                roots.Add(view.ViewId);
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
        room.Cache.RemoveAll(e =>
            (e.Kind == CacheKind.Instantiation && e.ViewId == root) || (e.Kind == CacheKind.Rpc && ids.Contains(e.ViewId)));
        var w = ctx.Empty();
        new DestroyedMessage(sender, root).Write(w);
        ctx.Broadcast(room, w.WrittenSpan, except);
    }

    private const int ExpiryScanMs = 10;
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
            if (ttl > 0)
            {
                for (var i = room.Players.Count - 1; i >= 0; i--)
                {
                    var player = room.Players[i];
                    if (!player.IsInactive || now - player.InactiveSinceMs < ttl)
                        continue;
                    room.Remove(player, now);
                    var w = ctx.Begin(OpCode.PlayerLeft);
                    w.WriteVarInt(player.ActorNumber);
                    w.WriteBool(false);
                    ctx.Broadcast(room, w.WrittenSpan);
                    CleanUp(room, player.ActorNumber);
                }
            }
            if (room.ActiveCount == 0 && now - room.EmptySinceMs >= room.Settings.EmptyRoomTtl)
                (dead ??= []).Add(room);
        }
        if (dead is null)
            return;
        foreach (var room in dead)
        {
            room.Removed = true;
            ctx.Rooms.Remove(room.Name);
            publisher.Removed(room);
        }
    }
}
