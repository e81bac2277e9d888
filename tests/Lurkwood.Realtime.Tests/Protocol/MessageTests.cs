/*
 * Writes messages with a WireWriter, reads the bytes back with a WireReader and compares the
 * values. Where a message starts with an operation code, that byte is checked or skipped first,
 * because Read begins after it. Messages that can be compared whole go through RoundTrip; those
 * carrying raw bytes are read through After or a reader made in place and compared member by
 * member. Read advances the reader passed by ref, so parts must be read in the order they were
 * written, and IsAtEnd afterwards shows that no byte was left over.
 */
namespace Lurkwood.Realtime.Tests.Protocol;

/// <summary>Each message type reads back what it wrote, so client and server share one wire definition.</summary>
public sealed class MessageTests
{
    /// <summary>
    /// Both rows ask for HasPassword, but only the row with a password may get it back.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("secret")]
    public void Room_options_round_trip_with_the_password_only_behind_its_flag(string? password)
    {
        var w = new WireWriter();
        new RoomOptionsBlock
        {
            // HasPassword is set here even when the password is null, to show that the flag read
            // back follows the password and not the caller's flags.
            Flags = RoomFlags.Open | RoomFlags.CleanupCacheOnLeave | RoomFlags.HasPassword,
            MaxPlayers = 10, PlayerTtl = -1, EmptyRoomTtl = 5000, Password = password,
            Properties = [(byte)ValueTag.Null], LobbyKeys = ["map"], MasterOnlyEventCodes = [199, 101],
        }.Write(w);
        // An options block has no operation code of its own, so reading starts at the first byte.
        var r = new WireReader(w.WrittenSpan);
        var read = RoomOptionsBlock.Read(ref r);

        Assert.True(r.IsAtEnd);
        var expected = RoomFlags.Open | RoomFlags.CleanupCacheOnLeave | (password is null ? 0 : RoomFlags.HasPassword);
        Assert.Equal((expected, (byte)10, -1, 5000, password), (read.Flags, read.MaxPlayers, read.PlayerTtl, read.EmptyRoomTtl, read.Password));
        Assert.Equal(["map"], read.LobbyKeys);
        // The codes are given out of numeric order, so this also shows that their order is kept.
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
        // Skips the operation code. The reader works on the writer's own span, so the first
        // message is checked before the writer is reset and reused.
        var r = new WireReader(w.WrittenSpan[1..]);
        var read = InstantiateMessage.Read(ref r);
        Assert.Equal(("Body", new Vector3(1, 2, 3), (byte)4, OwnershipOption.Takeover, 2), (read.Prefab, read.Position, read.Group, read.Ownership, read.Creator));
        Assert.Equal([2001, 2002], read.ViewIds);

        w.Reset();
        (message with { ViewIds = [] }).Write(w);
        // Only the read is inside Assert.Throws: writing a message with no view ids succeeds, and
        // it is the reader that refuses it.
        Assert.Throws<ProtocolException>(() =>
        {
            // The reader is made inside the lambda because a local that holds a span cannot be
            // captured; the writer can.
            var bad = new WireReader(w.WrittenSpan[1..]);
            InstantiateMessage.Read(ref bad);
        });
    }

    [Fact]
    public void A_raised_event_and_a_remote_call_round_trip_and_bad_ones_are_refused()
    {
        var w = new WireWriter();
        // Code, group and the enum members are all set explicitly, so a field that is skipped or
        // read out of place shows up in the comparison.
        new RaiseEventMessage { Code = 199, Receivers = ReceiverGroup.All, Caching = EventCaching.AddToRoomCacheGlobal, Group = 3, Targets = [1, 4], Content = [(byte)ValueTag.Null] }.Write(w);
        var r = new WireReader(w.WrittenSpan[1..]);
        var ev = RaiseEventMessage.Read(ref r);
        Assert.Equal(((byte)199, ReceiverGroup.All, EventCaching.AddToRoomCacheGlobal, (byte)3), (ev.Code, ev.Receivers, ev.Caching, ev.Group));
        Assert.Equal([1, 4], ev.Targets);

        w.Reset();
        // The cast forces in a target that the reader does not accept. The write sits outside
        // Assert.Throws and has to succeed, so the refusal comes from Read.
        new RpcMessage { ViewId = 1001, Method = "Fire"u8, Target = (RpcTarget)200, Args = [(byte)ValueTag.Null] }.Write(w);
        Assert.Throws<ProtocolException>(() =>
        {
            var bad = new WireReader(w.WrittenSpan[1..]);
            RpcMessage.Read(ref bad);
        });
    }

    /// <summary>
    /// The same options go in for both modes, but only JoinOrCreate puts them on the wire.
    /// </summary>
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
        // Writer and reader must make the same choice about the options. If only the writer
        // included them for a plain join, bytes would be left over here.
        Assert.True(r.IsAtEnd);
        Assert.Equal(("R", mode, "pw"), (read.Name, read.Mode, read.Password));
        // A plain join reads back default options, so MaxPlayers is 0 although 4 was passed in.
        Assert.Equal(mode == JoinMode.JoinOrCreate ? (byte)4 : (byte)0, read.Options.MaxPlayers);
    }

    /// <summary>
    /// Null means "leave this alone" and must stay distinct from false and 0, which are values to
    /// set. The fourth row sends false and 0 to prove that, and the last row shows that a message
    /// setting nothing is still readable.
    /// </summary>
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
        // Equality covers all three nullable values at once, so a null that came back as false or
        // 0 would fail.
        Assert.Equal(new SetRoomStateMessage(open, visible, maxPlayers), SetRoomStateMessage.Read(ref r));
        Assert.True(r.IsAtEnd);
    }

    [Fact]
    public void Time_sync_room_state_and_actor_messages_round_trip_under_their_operation_codes()
    {
        // A negative value checks that the sign survives the trip.
        Assert.Equal(new TimeSyncMessage(-5), RoundTrip(OpCode.TimeSync, new TimeSyncMessage(-5).Write, TimeSyncMessage.Read));
        // The two ends of the int range check that neither value is narrowed on the wire, and
        // being different they would also reveal a swap.
        Assert.Equal(new TimeSyncReplyMessage(int.MaxValue, int.MinValue),
            RoundTrip(OpCode.TimeSyncReply, new TimeSyncReplyMessage(int.MaxValue, int.MinValue).Write, TimeSyncReplyMessage.Read));
        Assert.Equal(new RoomStateChangedMessage(true, false, 10),
            RoundTrip(OpCode.RoomStateChanged, new RoomStateChangedMessage(true, false, 10).Write, RoomStateChangedMessage.Read));
        Assert.Equal(new SetMasterClientMessage(7), RoundTrip(OpCode.SetMasterClient, new SetMasterClientMessage(7).Write, SetMasterClientMessage.Read));
        // 300 does not fit in a byte; an actor number cut to eight bits would come back as 44.
        Assert.Equal(new CloseConnectionMessage(300), RoundTrip(OpCode.CloseConnection, new CloseConnectionMessage(300).Write, CloseConnectionMessage.Read));
        Assert.Equal(new MasterClientSwitchedMessage(2), RoundTrip(OpCode.MasterClientSwitched, new MasterClientSwitchedMessage(2).Write, MasterClientSwitchedMessage.Read));
        Assert.Equal(new SetPlayerTtlMessage(0), RoundTrip(OpCode.SetPlayerTtl, new SetPlayerTtlMessage(0).Write, SetPlayerTtlMessage.Read));
        // Together with the 0 sent above, -1 shows that a time to live keeps both zero and
        // negative values.
        Assert.Equal(new PlayerTtlChangedMessage(-1), RoundTrip(OpCode.PlayerTtlChanged, new PlayerTtlChangedMessage(-1).Write, PlayerTtlChangedMessage.Read));
    }

    [Fact]
    public void Object_and_ownership_messages_round_trip_under_their_operation_codes()
    {
        Assert.Equal(new DestroyMessage(1001), RoundTrip(OpCode.Destroy, new DestroyMessage(1001).Write, DestroyMessage.Read));
        Assert.Equal(new DestroyedMessage(3, 3001), RoundTrip(OpCode.Destroyed, new DestroyedMessage(3, 3001).Write, DestroyedMessage.Read));
        // The second number is 0, which has to come back as a value like any other.
        Assert.Equal(new TransferOwnershipMessage(5, 0), RoundTrip(OpCode.TransferOwnership, new TransferOwnershipMessage(5, 0).Write, TransferOwnershipMessage.Read));
        Assert.Equal(new RequestOwnershipMessage(-7), RoundTrip(OpCode.RequestOwnership, new RequestOwnershipMessage(-7).Write, RequestOwnershipMessage.Read));
        // The four numbers all differ, so two fields read in the wrong order cannot pass.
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
        // The method name travels as UTF-8 bytes, so it is decoded before it is compared.
        Assert.Equal((1001, "Fire"), (remove.ViewId, System.Text.Encoding.UTF8.GetString(remove.Method)));

        w.Reset();
        // One list is filled and the other empty, so the reader must keep them apart: reading the
        // two in the wrong order would show here.
        new SetInterestGroupsMessage { Disable = [1, 2], Enable = [] }.Write(w);
        Assert.Equal((byte)OpCode.SetInterestGroups, w.WrittenSpan[0]);
        r = new WireReader(w.WrittenSpan[1..]);
        var groups = SetInterestGroupsMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(new byte[] { 1, 2 }, groups.Disable.ToArray());
        Assert.Equal(0, groups.Enable.Length);
    }

    static readonly ValueCodec Codec = new();

    /// <summary>
    /// Gives messages real encoded values to carry. The tests compare these bytes as they are and
    /// do not decode them, so the map must arrive unchanged byte for byte.
    /// </summary>
    static byte[] Encoded(object? value) => Codec.Serialize(value);

    [Fact]
    public void Sign_in_messages_round_trip_and_an_answer_carries_the_user_only_when_it_succeeds()
    {
        var post = Encoded(new Dictionary<string, object?> { ["token"] = "t" });
        var w = new WireWriter();
        new AuthenticateMessage
        {
            // Parameter "b" has an empty value, which must come back as an entry with an empty
            // text and not vanish.
            AuthType = 0, UserId = "u1", NickName = "Ann", Parameters = new Dictionary<string, string> { ["a"] = "1", ["b"] = "" }, PostData = post,
        }.Write(w);
        var r = After(OpCode.Authenticate, w);
        var auth = AuthenticateMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(((byte)0, "u1", "Ann"), (auth.AuthType, auth.UserId, auth.NickName));
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "" }, auth.Parameters);
        Assert.Equal(post, auth.PostData.ToArray());

        Assert.Equal(new AuthenticateTicketMessage("k"), RoundTrip(OpCode.AuthenticateTicket, new AuthenticateTicketMessage("k").Write, AuthenticateTicketMessage.Read));
        var accepted = AuthResultMessage.Accepted("u1", -9);
        Assert.Equal(accepted, RoundTrip(OpCode.AuthResult, accepted.Write, AuthResultMessage.Read));
        // The refusal is deliberately given a user id and a server time that a refusal does not
        // deliver.
        var refused = new AuthResultMessage(ErrorCode.InvalidAuthentication, "no", "ignored", 5);
        // The expected value blanks just those two members, so the error code and message must
        // still match what was sent.
        Assert.Equal(refused with { UserId = "", ServerTime = 0 }, RoundTrip(OpCode.AuthResult, refused.Write, AuthResultMessage.Read));
    }

    [Fact]
    public void Lobby_and_room_flow_messages_round_trip_under_their_operation_codes()
    {
        Assert.Equal(new AppStatsMessage(12, 3, 9), RoundTrip(OpCode.AppStats, new AppStatsMessage(12, 3, 9).Write, AppStatsMessage.Read));
        Assert.Equal(new LeaveRoomMessage(true), RoundTrip(OpCode.LeaveRoom, new LeaveRoomMessage(true).Write, LeaveRoomMessage.Read));
        Assert.Equal(new PlayerLeftMessage(4, true), RoundTrip(OpCode.PlayerLeft, new PlayerLeftMessage(4, true).Write, PlayerLeftMessage.Read));
        Assert.Equal(new RoomListMessage(true, 0), RoundTrip(OpCode.RoomList, new RoomListMessage(true, 0).Write, RoomListMessage.Read));
        // Signals have no body: the whole message is the operation code, so the written bytes are
        // compared directly and nothing is read back.
        foreach (var signal in new[] { SignalMessage.GetRegions, SignalMessage.JoinLobby, SignalMessage.LeaveLobby, SignalMessage.JoinedLobby, SignalMessage.LeftLobby, SignalMessage.LeftRoom })
        {
            var w = new WireWriter();
            signal.Write(w);
            Assert.Equal([(byte)signal.Op], w.ToArray());
        }

        var regions = RoundTrip(OpCode.RegionList, new RegionListMessage([("eu", "a:1"), ("us", "b:2")]).Write, RegionListMessage.Read);
        // The list's contents are compared item by item, which checks their order as well.
        Assert.Equal([("eu", "a:1"), ("us", "b:2")], regions.Regions);
        // The empty id sits in the middle, so a reader or writer that dropped it would shift "z"
        // and fail.
        var asked = RoundTrip(OpCode.FindFriends, new FindFriendsMessage(["x", "", "z"]).Write, FindFriendsMessage.Read);
        Assert.Equal(["x", "", "z"], asked.UserIds);
        // The second entry pairs false with an empty room name, which must keep its place in the
        // list.
        var friends = RoundTrip(OpCode.FriendList, new FriendListMessage([(true, "R"), (false, "")]).Write, FriendListMessage.Read);
        Assert.Equal([(true, "R"), (false, "")], friends.Friends);
    }

    [Fact]
    public void A_room_list_reads_back_its_rows_and_a_removed_row_carries_only_its_name()
    {
        var props = Encoded(new Dictionary<string, object?> { ["map"] = 3 });
        var w = new WireWriter();
        // The header only announces the count of 2. The rows are written after it by the caller,
        // so the count and the number of rows must agree.
        new RoomListMessage(false, 2).Write(w);
        new RoomListRow { Name = "A", PlayerCount = 3, MaxPlayers = 10, IsOpen = false, HasPassword = true, Properties = props }.Write(w);
        // Marks where the second row starts, so that its size can be measured alone: a length
        // byte, the letter and the flag make 3.
        var listed = w.Length;
        RoomListRow.Gone("B").Write(w);
        Assert.Equal(3, w.Length - listed); // a gone row: its name ("B") and the flag, nothing else

        // One reader runs through the header and both rows, each Read leaving it where the next
        // part begins.
        var r = new WireReader(w.WrittenSpan[1..]);
        Assert.Equal(new RoomListMessage(false, 2), RoomListMessage.Read(ref r));
        var a = RoomListRow.Read(ref r);
        Assert.Equal(("A", false, (byte)3, (byte)10, false, true), (a.Name, a.Removed, a.PlayerCount, a.MaxPlayers, a.IsOpen, a.HasPassword));
        Assert.Equal(props, a.Properties.ToArray());
        var b = RoomListRow.Read(ref r);
        Assert.Equal(("B", true), (b.Name, b.Removed));
        Assert.True(r.IsAtEnd);
    }

    [Fact]
    public void Join_random_and_property_messages_round_trip_with_their_encoded_maps()
    {
        var filter = Encoded(new Dictionary<string, object?> { ["mode"] = 1 });
        var props = Encoded(new Dictionary<string, object?> { ["team"] = 2 });
        // An encoded null is still a value with bytes of its own, so it can stand in a message
        // where a map otherwise would.
        var none = Encoded(null);
        var w = new WireWriter();
        new JoinRandomRoomMessage { ExpectedProperties = filter, ExpectedMaxPlayers = 8, PlayerProperties = props }.Write(w);
        // After checks and skips the operation code. Its reader looks into the writer's buffer, so
        // the comparisons for this message finish before the Reset below.
        var r = After(OpCode.JoinRandomRoom, w);
        var random = JoinRandomRoomMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(filter, random.ExpectedProperties.ToArray());
        Assert.Equal(8, random.ExpectedMaxPlayers);
        Assert.Equal(props, random.PlayerProperties.ToArray());

        w.Reset();
        new SetPropertiesMessage { Target = 3, Properties = props, Expected = none }.Write(w);
        r = After(OpCode.SetProperties, w);
        var set = SetPropertiesMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(3, set.Target);
        Assert.Equal(props, set.Properties.ToArray());
        Assert.Equal(none, set.Expected.ToArray());

        w.Reset();
        new PropertiesChangedMessage { Sender = 1, Target = 0, Properties = props }.Write(w);
        r = After(OpCode.PropertiesChanged, w);
        var changed = PropertiesChangedMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        // Sender and target differ, so reading them in the wrong order would fail.
        Assert.Equal((1, 0), (changed.Sender, changed.Target));
        Assert.Equal(props, changed.Properties.ToArray());
    }

    /// <summary>
    /// A snapshot is made of several writes in a fixed order: the header, as many members as its
    /// PlayerCount says, the moved-view count, then the moved views. The test writes and reads the
    /// parts in that same order.
    /// </summary>
    [Fact]
    public void A_joined_room_snapshot_reads_back_its_room_members_and_moved_views()
    {
        var roomProps = Encoded(new Dictionary<string, object?> { ["stage"] = (byte)2 });
        var annProps = Encoded(new Dictionary<string, object?> { ["team"] = 1 });
        var w = new WireWriter();
        new JoinedRoomMessage
        {
            Created = false, LocalActor = 2, Rejoined = true, Name = "R", Flags = RoomFlags.Open | RoomFlags.HasPassword, MaxPlayers = 10,
            PlayerTtl = -1, EmptyRoomTtl = 3000, MasterActor = 1, Properties = roomProps, LobbyKeys = ["map", "mode"],
            MasterOnlyEventCodes = [199], PlayerCount = 2,
        }.Write(w);
        // Ann has no user id and is inactive; Bo is the opposite, with an empty property map.
        // Between them they cover both states of the flag and an empty text.
        new RoomMember { Player = new PlayerRecord { Actor = 1, UserId = "", NickName = "Ann", Properties = annProps }, IsInactive = true }.Write(w);
        new RoomMember { Player = new PlayerRecord { Actor = 2, UserId = "u2", NickName = "Bo", Properties = Encoded(new Dictionary<string, object?>()) } }.Write(w);
        // This count follows the members and not the header, so it can only be found after exactly
        // PlayerCount members have been read.
        JoinedRoomMessage.WriteMovedViewCount(w, 1);
        new MovedView(1001, 2).Write(w);
        Assert.Equal((byte)OpCode.JoinedRoom, w.WrittenSpan[0]);

        var r = new WireReader(w.WrittenSpan[1..]);
        var s = JoinedRoomMessage.Read(ref r);
        Assert.Equal((false, 2, true, "R", RoomFlags.Open | RoomFlags.HasPassword, (byte)10, -1, 3000, 1, 2),
            (s.Created, s.LocalActor, s.Rejoined, s.Name, s.Flags, s.MaxPlayers, s.PlayerTtl, s.EmptyRoomTtl, s.MasterActor, s.PlayerCount));
        Assert.Equal(roomProps, s.Properties.ToArray());
        Assert.Equal(["map", "mode"], s.LobbyKeys);
        Assert.Equal(new byte[] { 199 }, s.MasterOnlyEventCodes.ToArray());
        var ann = RoomMember.Read(ref r);
        Assert.Equal((1, "", "Ann", true), (ann.Player.Actor, ann.Player.UserId, ann.Player.NickName, ann.IsInactive));
        Assert.Equal(annProps, ann.Player.Properties.ToArray());
        var bo = RoomMember.Read(ref r);
        Assert.Equal((2, "u2", "Bo", false), (bo.Player.Actor, bo.Player.UserId, bo.Player.NickName, bo.IsInactive));
        Assert.Equal(1, JoinedRoomMessage.ReadMovedViewCount(ref r));
        Assert.Equal(new MovedView(1001, 2), MovedView.Read(ref r));
        // Reaching the end proves that both counts matched what was written.
        Assert.True(r.IsAtEnd);
    }

    /// <summary>
    /// Fixes the exact bytes, which a round trip cannot do: if writer and reader changed together,
    /// the other tests would still pass while the wire format had moved.
    /// </summary>
    [Fact]
    public void A_joined_room_snapshot_keeps_its_byte_layout()
    {
        var w = new WireWriter();
        new JoinedRoomMessage
        {
            Created = true, LocalActor = 1, Name = "R", Flags = RoomFlags.Open | RoomFlags.Visible, MaxPlayers = 4, PlayerTtl = 0,
            EmptyRoomTtl = 1, MasterActor = 1, Properties = [(byte)ValueTag.Null], LobbyKeys = ["m"], MasterOnlyEventCodes = [9], PlayerCount = 1,
        }.Write(w);
        new RoomMember { Player = new PlayerRecord { Actor = 1, UserId = "u", NickName = "N", Properties = [(byte)ValueTag.Null] } }.Write(w);
        JoinedRoomMessage.WriteMovedViewCount(w, 0);
        // op, created, actor 1 (zigzag 2), rejoined, "R", flags, max, ttl, empty ttl 1 (2), master (2), null props,
        // one key "m", one master-only code 9, one player: actor, "u", "N", null props, active; no moved views
        Assert.Equal("6C-01-02-00-01-52-03-04-00-02-02-00-01-01-6D-01-09-01-02-01-75-01-4E-00-00-00", BitConverter.ToString(w.ToArray()));
    }

    [Fact]
    public void Player_entered_streams_and_a_relayed_instantiation_round_trip()
    {
        var props = Encoded(new Dictionary<string, object?> { ["team"] = 1 });
        var w = new WireWriter();
        new PlayerEnteredMessage { Player = new PlayerRecord { Actor = 3, UserId = "u3", NickName = "Cy", Properties = props }, Rejoined = true }.Write(w);
        var r = After(OpCode.PlayerEntered, w);
        var entered = PlayerEnteredMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal((3, "u3", "Cy", true), (entered.Player.Actor, entered.Player.UserId, entered.Player.NickName, entered.Rejoined));
        Assert.Equal(props, entered.Player.Properties.ToArray());

        w.Reset();
        new SerializeMessage { Group = 2, Batch = [1, 2, 3] }.Write(w);
        r = After(OpCode.Serialize, w);
        var streams = SerializeMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal(2, streams.Group);
        Assert.Equal(new byte[] { 1, 2, 3 }, streams.Batch.ToArray());

        w.Reset();
        // The negative timestamp checks that its sign is kept.
        new SerializeDataMessage { Sender = 4, ServerTimestamp = -2, Group = 2, Batch = [7] }.Write(w);
        r = After(OpCode.SerializeData, w);
        var relayed = SerializeDataMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal((4, -2, (byte)2), (relayed.Sender, relayed.ServerTimestamp, relayed.Group));
        Assert.Equal(new byte[] { 7 }, relayed.Batch.ToArray());

        w.Reset();
        new InstantiateMessage
        {
            Prefab = "Body", Position = new Vector3(1, 2, 3), Rotation = Quaternion.Identity, Group = 1,
            Ownership = OwnershipOption.Request, Creator = 4, ViewIds = [4001], Data = [(byte)ValueTag.Null],
        }.Write(w);
        // The inner message is stored without its operation code. ToArray has to copy it before
        // Reset, because WrittenSpan looks into the buffer that the outer message is about to
        // fill.
        var body = w.WrittenSpan[1..].ToArray();
        w.Reset();
        // Sender 1 wraps an object whose creator is 4, so the two actor numbers cannot be confused
        // unnoticed.
        new InstantiatedMessage { Sender = 1, ServerTimestamp = 77, Body = body }.Write(w);
        r = After(OpCode.Instantiated, w);
        var made = InstantiatedMessage.Read(ref r);
        Assert.True(r.IsAtEnd);
        Assert.Equal((1, 77), (made.Sender, made.ServerTimestamp));
        // The same bytes are offered in two forms: Body gives them raw, and Object gives them
        // decoded.
        Assert.Equal(body, made.Body.ToArray());
        Assert.Equal(("Body", 4, OwnershipOption.Request), (made.Object.Prefab, made.Object.Creator, made.Object.Ownership));
        Assert.Equal([4001], made.Object.ViewIds);
    }

    [Fact]
    public void A_disconnect_reason_and_a_stream_entry_round_trip_and_an_unknown_cause_is_refused()
    {
        var reason = new DisconnectReasonMessage(DisconnectCause.MaxCcuReached, "server full");
        // A disconnect reason carries no operation code, so the reader starts at its first byte.
        var r = new WireReader(reason.ToArray());
        Assert.Equal(reason, DisconnectReasonMessage.Read(ref r));
        Assert.True(r.IsAtEnd);
        Assert.Throws<ProtocolException>(() =>
        {
            // 250 stands where the cause belongs and the 0 after it is an empty text, so the cause
            // is the only thing to refuse.
            var unknown = new WireReader((byte[])[250, 0]);
            DisconnectReasonMessage.Read(ref unknown);
        });

        var w = new WireWriter();
        // Two entries are written back to back with no count between them. The second can only be
        // read correctly if the first consumes exactly its own bytes.
        new StreamEntry { ViewId = 1001, Values = [1, 2] }.Write(w);
        // Covers a negative view id together with an entry that has no values.
        new StreamEntry { ViewId = -3, Values = [] }.Write(w);
        r = new WireReader(w.WrittenSpan);
        var first = StreamEntry.Read(ref r);
        Assert.Equal(1001, first.ViewId);
        Assert.Equal(new byte[] { 1, 2 }, first.Values.ToArray());
        var second = StreamEntry.Read(ref r);
        Assert.Equal((-3, 0), (second.ViewId, second.Values.Length));
        Assert.True(r.IsAtEnd);
    }

    /// <summary>A reader after the operation code, which must be <paramref name="op"/>.</summary>
    static WireReader After(OpCode op, WireWriter w)
    {
        Assert.Equal((byte)op, w.WrittenSpan[0]);
        // The reader shares the writer's buffer, so finish with it before the writer is reset or
        // written to again.
        return new WireReader(w.WrittenSpan[1..]);
    }

    /// <summary>
    /// A delegate of its own is needed because Func cannot take a ref parameter, and the caller
    /// must see how far the reader moved.
    /// </summary>
    delegate T Reader<T>(ref WireReader r);

    /// <summary>
    /// Writes one message, checks its operation code, reads it back and requires that nothing is
    /// left over; the caller compares the result. T cannot be a ref struct, so messages that hold
    /// spans use After instead.
    /// </summary>
    static T RoundTrip<T>(OpCode op, Action<WireWriter> write, Reader<T> read)
    {
        var w = new WireWriter();
        write(w);
        Assert.Equal((byte)op, w.WrittenSpan[0]);
        var r = new WireReader(w.WrittenSpan[1..]);
        var message = read(ref r);
        // Catches a writer that emits more than the reader consumes, which comparing the values
        // alone would miss.
        Assert.True(r.IsAtEnd);
        return message;
    }
}
