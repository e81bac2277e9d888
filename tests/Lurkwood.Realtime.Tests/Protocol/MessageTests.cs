namespace Lurkwood.Realtime.Tests.Protocol;

/// <summary>Each message type reads back what it wrote, so client and server share one wire definition.</summary>
public sealed class MessageTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("secret")]
    public void Room_options_round_trip_with_the_password_only_behind_its_flag(string? password)
    {
        var w = new WireWriter();
        new RoomOptionsBlock
        {
            Flags = RoomFlags.Open | RoomFlags.CleanupCacheOnLeave | RoomFlags.HasPassword,
            MaxPlayers = 10, PlayerTtl = -1, EmptyRoomTtl = 5000, Password = password,
            Properties = [(byte)ValueTag.Null], LobbyKeys = ["map"], MasterOnlyEventCodes = [199, 101],
        }.Write(w);
        var r = new WireReader(w.WrittenSpan);
        var read = RoomOptionsBlock.Read(ref r);

        Assert.True(r.IsAtEnd);
        var expected = RoomFlags.Open | RoomFlags.CleanupCacheOnLeave | (password is null ? 0 : RoomFlags.HasPassword);
        Assert.Equal((expected, (byte)10, -1, 5000, password), (read.Flags, read.MaxPlayers, read.PlayerTtl, read.EmptyRoomTtl, read.Password));
        Assert.Equal(["map"], read.LobbyKeys);
        Assert.Equal(new byte[] { 199, 101 }, read.MasterOnlyEventCodes.ToArray());
    }

    [Fact]
    public void An_instantiation_round_trips_and_one_without_views_is_refused()
    {
        var w = new WireWriter();
        var message = new InstantiateMessage
        {
            Prefab = "Body", Position = new Vector3(1, 2, 3), Rotation = Quaternion.Identity, Group = 4,
            Ownership = OwnershipOption.Takeover, Creator = 2, ViewIds = [2001, 2002], Data = [(byte)ValueTag.Null],
        };
        message.Write(w);
        var r = new WireReader(w.WrittenSpan[1..]);
        var read = InstantiateMessage.Read(ref r);
        Assert.Equal(("Body", new Vector3(1, 2, 3), (byte)4, OwnershipOption.Takeover, 2), (read.Prefab, read.Position, read.Group, read.Ownership, read.Creator));
        Assert.Equal([2001, 2002], read.ViewIds);

        w.Reset();
        (message with { ViewIds = [] }).Write(w);
        Assert.Throws<ProtocolException>(() =>
        {
            var bad = new WireReader(w.WrittenSpan[1..]);
            InstantiateMessage.Read(ref bad);
        });
    }

    [Fact]
    public void A_raised_event_and_a_remote_call_round_trip_and_bad_ones_are_refused()
    {
        var w = new WireWriter();
        new RaiseEventMessage { Code = 199, Receivers = ReceiverGroup.All, Caching = EventCaching.AddToRoomCacheGlobal, Group = 3, Targets = [1, 4], Content = [(byte)ValueTag.Null] }.Write(w);
        var r = new WireReader(w.WrittenSpan[1..]);
        var ev = RaiseEventMessage.Read(ref r);
        Assert.Equal(((byte)199, ReceiverGroup.All, EventCaching.AddToRoomCacheGlobal, (byte)3), (ev.Code, ev.Receivers, ev.Caching, ev.Group));
        Assert.Equal([1, 4], ev.Targets);

        w.Reset();
        new RpcMessage { ViewId = 1001, Method = "Fire"u8, Target = (RpcTarget)200, Args = [(byte)ValueTag.Null] }.Write(w);
        Assert.Throws<ProtocolException>(() =>
        {
            var bad = new WireReader(w.WrittenSpan[1..]);
            RpcMessage.Read(ref bad);
        });
    }

    [Theory]
    [InlineData(JoinMode.Join)]
    [InlineData(JoinMode.JoinOrCreate)]
    public void A_join_round_trips_with_the_room_options_only_for_join_or_create(JoinMode mode)
    {
        var w = new WireWriter();
        new JoinRoomMessage
        {
            Name = "R", Mode = mode, Password = "pw", PlayerProperties = [(byte)ValueTag.Null],
            Options = new RoomOptionsBlock { Flags = RoomFlags.Open, MaxPlayers = 4, Properties = [(byte)ValueTag.Null], LobbyKeys = [] },
        }.Write(w);
        var r = new WireReader(w.WrittenSpan[1..]);
        var read = JoinRoomMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(("R", mode, "pw"), (read.Name, read.Mode, read.Password));
        Assert.Equal(mode == JoinMode.JoinOrCreate ? (byte)4 : (byte)0, read.Options.MaxPlayers);
    }

    [Theory]
    [InlineData(true, null, null)]
    [InlineData(null, false, null)]
    [InlineData(null, null, (byte)6)]
    [InlineData(false, true, (byte)0)]
    [InlineData(null, null, null)]
    public void A_room_state_change_carries_only_the_values_it_sets(bool? open, bool? visible, byte? maxPlayers)
    {
        var w = new WireWriter();
        new SetRoomStateMessage(open, visible, maxPlayers).Write(w);
        Assert.Equal((byte)OpCode.SetRoomState, w.WrittenSpan[0]);
        var r = new WireReader(w.WrittenSpan[1..]);
        Assert.Equal(new SetRoomStateMessage(open, visible, maxPlayers), SetRoomStateMessage.Read(ref r));
        Assert.True(r.IsAtEnd);
    }

    [Fact]
    public void Time_sync_room_state_and_actor_messages_round_trip_under_their_operation_codes()
    {
        Assert.Equal(new TimeSyncMessage(-5), RoundTrip(OpCode.TimeSync, new TimeSyncMessage(-5).Write, TimeSyncMessage.Read));
        Assert.Equal(new TimeSyncReplyMessage(int.MaxValue, int.MinValue),
            RoundTrip(OpCode.TimeSyncReply, new TimeSyncReplyMessage(int.MaxValue, int.MinValue).Write, TimeSyncReplyMessage.Read));
        Assert.Equal(new RoomStateChangedMessage(true, false, 10),
            RoundTrip(OpCode.RoomStateChanged, new RoomStateChangedMessage(true, false, 10).Write, RoomStateChangedMessage.Read));
        Assert.Equal(new SetMasterClientMessage(7), RoundTrip(OpCode.SetMasterClient, new SetMasterClientMessage(7).Write, SetMasterClientMessage.Read));
        Assert.Equal(new CloseConnectionMessage(300), RoundTrip(OpCode.CloseConnection, new CloseConnectionMessage(300).Write, CloseConnectionMessage.Read));
        Assert.Equal(new MasterClientSwitchedMessage(2), RoundTrip(OpCode.MasterClientSwitched, new MasterClientSwitchedMessage(2).Write, MasterClientSwitchedMessage.Read));
    }

    [Fact]
    public void Object_and_ownership_messages_round_trip_under_their_operation_codes()
    {
        Assert.Equal(new DestroyMessage(1001), RoundTrip(OpCode.Destroy, new DestroyMessage(1001).Write, DestroyMessage.Read));
        Assert.Equal(new DestroyedMessage(3, 3001), RoundTrip(OpCode.Destroyed, new DestroyedMessage(3, 3001).Write, DestroyedMessage.Read));
        Assert.Equal(new TransferOwnershipMessage(5, 0), RoundTrip(OpCode.TransferOwnership, new TransferOwnershipMessage(5, 0).Write, TransferOwnershipMessage.Read));
        Assert.Equal(new RequestOwnershipMessage(-7), RoundTrip(OpCode.RequestOwnership, new RequestOwnershipMessage(-7).Write, RequestOwnershipMessage.Read));
        Assert.Equal(new OwnershipChangedMessage(1, 2001, 4, 2),
            RoundTrip(OpCode.OwnershipChanged, new OwnershipChangedMessage(1, 2001, 4, 2).Write, OwnershipChangedMessage.Read));
        Assert.Equal(new OwnershipRequestedMessage(2001, 4),
            RoundTrip(OpCode.OwnershipRequested, new OwnershipRequestedMessage(2001, 4).Write, OwnershipRequestedMessage.Read));
    }

    [Fact]
    public void Buffered_call_removal_and_interest_groups_round_trip_with_their_byte_lists()
    {
        var w = new WireWriter();
        new RemoveBufferedRpcsMessage { ViewId = 1001, Method = "Fire"u8 }.Write(w);
        Assert.Equal((byte)OpCode.RemoveBufferedRpcs, w.WrittenSpan[0]);
        var r = new WireReader(w.WrittenSpan[1..]);
        var remove = RemoveBufferedRpcsMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal((1001, "Fire"), (remove.ViewId, System.Text.Encoding.UTF8.GetString(remove.Method)));

        w.Reset();
        new SetInterestGroupsMessage { Disable = [1, 2], Enable = [] }.Write(w);
        Assert.Equal((byte)OpCode.SetInterestGroups, w.WrittenSpan[0]);
        r = new WireReader(w.WrittenSpan[1..]);
        var groups = SetInterestGroupsMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(new byte[] { 1, 2 }, groups.Disable.ToArray());
        Assert.Equal(0, groups.Enable.Length);
    }

    delegate T Reader<T>(ref WireReader r);

    static T RoundTrip<T>(OpCode op, Action<WireWriter> write, Reader<T> read)
    {
        var w = new WireWriter();
        write(w);
        Assert.Equal((byte)op, w.WrittenSpan[0]);
        var r = new WireReader(w.WrittenSpan[1..]);
        var message = read(ref r);
        Assert.True(r.IsAtEnd);
        return message;
    }
}
