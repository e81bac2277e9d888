/*
 * Keeps a table of named, well-formed message bodies, each paired with the reader that decodes it,
 * and feeds damaged copies to those readers. Both theories take their rows from the table's keys,
 * so a new entry is covered by both. One theory cuts a body at each length below the case's
 * complete length; the other changes bytes with a seeded generator. Static fields initialize in
 * textual order, so Codec and Props must stay declared above the table that uses them.
 */
namespace Lurkwood.Realtime.Tests.Protocol;

/// <summary>
/// Every message reader meets cut and scrambled input with a protocol exception and nothing else, so a hostile or
/// damaged packet costs that one message, never the client's poll or the relay loop.
/// </summary>
public sealed class MalformedMessageTests
{
    /// <summary>
    /// Returns nothing because the decoded message is dropped: these tests only care whether
    /// reading throws, and what.
    /// </summary>
    delegate void Reader(ReadOnlySpan<byte> body);

    /// <param name="Body">A well-formed body (after the operation code).</param>
    /// <param name="Complete">The shortest prefix that still reads: the body's length, or where an opaque tail starts.</param>
    sealed record Case(byte[] Body, int Complete, Reader Read);

    /// <summary>
    /// Must stay above Props, whose initializer calls it; moved below, it would still be null at
    /// that point.
    /// </summary>
    static readonly ValueCodec Codec = new();

    /// <summary>
    /// Runs the writer and drops the leading operation code, because the readers start after it.
    /// Pass hasOpCode as false for types written without one, such as list rows and stream entries;
    /// otherwise their first real byte would be lost.
    /// </summary>
    static byte[] Body(Action<WireWriter> write, bool hasOpCode = true)
    {
        var w = new WireWriter();
        write(w);
        // The range starts at 1 or 0, and ToArray copies the bytes out, so the body does not
        // depend on the local writer's buffer.
        return w.WrittenSpan[(hasOpCode ? 1 : 0)..].ToArray();
    }

    /// <summary>
    /// Builds a case in which no byte is optional: Complete equals the body's length, so even a
    /// body lacking just its last byte must be refused. A message ending in an opaque tail cannot
    /// use this, because a shorter tail still reads.
    /// </summary>
    static Case Whole(Action<WireWriter> write, Reader read, bool hasOpCode = true)
    {
        var body = Body(write, hasOpCode);
        return new Case(body, body.Length, read);
    }

    /// <summary>
    /// Two entries, one a number and one a text, so cuts and changed bytes can land inside a nested
    /// map as well as in the fields around it.
    /// </summary>
    static readonly byte[] Props = Codec.Serialize(new Dictionary<string, object?> { ["team"] = 1, ["name"] = "Ann" });

    /// <summary>
    /// Builds a new block for each caller. The lists hold one entry each, so a cut can fall within
    /// an entry and not only at its count.
    /// </summary>
    static RoomOptionsBlock Options() => new()
    {
        Flags = RoomFlags.Open, MaxPlayers = 4, Password = "pw", Properties = Props, LobbyKeys = ["team"], MasterOnlyEventCodes = [1],
        MasterOnlyRpcNames = ["Kill"],
    };

    /// <summary>
    /// The key is more than a label: it is the theory row, appears in failure messages and seeds
    /// the scrambling. It must not be empty, since the seed reads its first character. Keys must
    /// also be distinct, because the indexer form of the initializer lets a later entry replace an
    /// earlier one without an error, and the replaced message would then go untested.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["authenticate"] = Whole(w => new AuthenticateMessage
        {
            AuthType = 0, UserId = "u", NickName = "N", Parameters = new Dictionary<string, string> { ["k"] = "v" }, PostData = Props,
        }.Write(w), b => { var r = new WireReader(b); AuthenticateMessage.Read(ref r); }),
        ["authenticate ticket"] = Whole(new AuthenticateTicketMessage("ticket").Write, b => { var r = new WireReader(b); AuthenticateTicketMessage.Read(ref r); }),
        ["sign-in accepted"] = Whole(AuthResultMessage.Accepted("u", 5).Write, b => { var r = new WireReader(b); AuthResultMessage.Read(ref r); }),
        ["sign-in refused"] = Whole(new AuthResultMessage(ErrorCode.InvalidAuthentication, "no").Write, b => { var r = new WireReader(b); AuthResultMessage.Read(ref r); }),
        ["region list"] = Whole(new RegionListMessage([("eu", "h:1")]).Write, b => { var r = new WireReader(b); RegionListMessage.Read(ref r); }),
        ["find friends"] = Whole(new FindFriendsMessage(["a", "b"]).Write, b => { var r = new WireReader(b); FindFriendsMessage.Read(ref r); }),
        ["friend list"] = Whole(new FriendListMessage([(true, "R")]).Write, b => { var r = new WireReader(b); FriendListMessage.Read(ref r); }),
        ["app stats"] = Whole(new AppStatsMessage(300, 200, 100).Write, b => { var r = new WireReader(b); AppStatsMessage.Read(ref r); }),
        ["room list"] = Whole(new RoomListMessage(true, 0).Write, b => { var r = new WireReader(b); RoomListMessage.Read(ref r); }),
        ["room list row"] = Whole(w => new RoomListRow { Name = "R", PlayerCount = 1, MaxPlayers = 2, IsOpen = true, Properties = Props }.Write(w),
            b => { var r = new WireReader(b); RoomListRow.Read(ref r); }, hasOpCode: false),
        ["join random"] = Whole(w => new JoinRandomRoomMessage { ExpectedProperties = Props, ExpectedMaxPlayers = 4, PlayerProperties = Props }.Write(w),
            b => { var r = new WireReader(b); JoinRandomRoomMessage.Read(ref r); }),
        ["leave room"] = Whole(new LeaveRoomMessage(true).Write, b => { var r = new WireReader(b); LeaveRoomMessage.Read(ref r); }),
        ["set properties"] = Whole(w => new SetPropertiesMessage { Target = 2, Properties = Props, Expected = Props }.Write(w),
            b => { var r = new WireReader(b); SetPropertiesMessage.Read(ref r); }),
        ["properties changed"] = Whole(w => new PropertiesChangedMessage { Sender = 1, Target = 2, Properties = Props }.Write(w),
            b => { var r = new WireReader(b); PropertiesChangedMessage.Read(ref r); }),
        ["joined room"] = Whole(w => new JoinedRoomMessage
        {
            Created = true, LocalActor = 1, Name = "R", Flags = RoomFlags.Open, MaxPlayers = 4, PlayerTtl = 100, EmptyRoomTtl = 5, MasterActor = 1,
            Properties = Props, LobbyKeys = ["team"], MasterOnlyEventCodes = [1, 2], PlayerCount = 0,
        }.Write(w), b => { var r = new WireReader(b); JoinedRoomMessage.Read(ref r); }),
        ["room member"] = Whole(w => new RoomMember { Player = new PlayerRecord { Actor = 2, UserId = "u", NickName = "N", Properties = Props }, IsInactive = true }.Write(w),
            b => { var r = new WireReader(b); RoomMember.Read(ref r); }, hasOpCode: false),
        ["moved view"] = Whole(new MovedView(1001, 2).Write, b => { var r = new WireReader(b); MovedView.Read(ref r); }, hasOpCode: false),
        ["player entered"] = Whole(w => new PlayerEnteredMessage { Player = new PlayerRecord { Actor = 2, UserId = "u", NickName = "N", Properties = Props }, Rejoined = true }.Write(w),
            b => { var r = new WireReader(b); PlayerEnteredMessage.Read(ref r); }),
        ["player left"] = Whole(new PlayerLeftMessage(2, true).Write, b => { var r = new WireReader(b); PlayerLeftMessage.Read(ref r); }),
        ["instantiated"] = Whole(w => new InstantiatedMessage { Sender = 1, ServerTimestamp = 9, Body = Body(o => new InstantiateMessage
        {
            Prefab = "Body", Rotation = System.Numerics.Quaternion.Identity, Creator = 1, ViewIds = [1001, 1002], Data = Codec.Serialize(new object?[] { 1 }),
        }.Write(o)) }.Write(w), b => { var r = new WireReader(b); InstantiatedMessage.Read(ref r); }),
        ["disconnect reason"] = Whole(new DisconnectReasonMessage(DisconnectCause.ClosedByMasterClient, "bye").Write,
            b => { var r = new WireReader(b); DisconnectReasonMessage.Read(ref r); }, hasOpCode: false),
        ["stream entry"] = Whole(w => new StreamEntry { ViewId = 1001, Values = [1, 2] }.Write(w), b => { var r = new WireReader(b); StreamEntry.Read(ref r); }, hasOpCode: false),
        ["time sync"] = Whole(new TimeSyncMessage(5).Write, b => { var r = new WireReader(b); TimeSyncMessage.Read(ref r); }),
        ["time sync reply"] = Whole(new TimeSyncReplyMessage(5, 6).Write, b => { var r = new WireReader(b); TimeSyncReplyMessage.Read(ref r); }),
        ["set room state"] = Whole(new SetRoomStateMessage(true, null, 4).Write, b => { var r = new WireReader(b); SetRoomStateMessage.Read(ref r); }),
        ["room state changed"] = Whole(new RoomStateChangedMessage(true, false, 4).Write, b => { var r = new WireReader(b); RoomStateChangedMessage.Read(ref r); }),
        ["set player ttl"] = Whole(new SetPlayerTtlMessage(1000).Write, b => { var r = new WireReader(b); SetPlayerTtlMessage.Read(ref r); }),
        ["player ttl changed"] = Whole(new PlayerTtlChangedMessage(0).Write, b => { var r = new WireReader(b); PlayerTtlChangedMessage.Read(ref r); }),
        ["set master"] = Whole(new SetMasterClientMessage(300).Write, b => { var r = new WireReader(b); SetMasterClientMessage.Read(ref r); }),
        ["master switched"] = Whole(new MasterClientSwitchedMessage(300).Write, b => { var r = new WireReader(b); MasterClientSwitchedMessage.Read(ref r); }),
        ["close connection"] = Whole(new CloseConnectionMessage(300).Write, b => { var r = new WireReader(b); CloseConnectionMessage.Read(ref r); }),
        ["destroy"] = Whole(new DestroyMessage(1001).Write, b => { var r = new WireReader(b); DestroyMessage.Read(ref r); }),
        ["destroyed"] = Whole(new DestroyedMessage(1, 1001).Write, b => { var r = new WireReader(b); DestroyedMessage.Read(ref r); }),
        ["transfer ownership"] = Whole(new TransferOwnershipMessage(1001, 2).Write, b => { var r = new WireReader(b); TransferOwnershipMessage.Read(ref r); }),
        ["request ownership"] = Whole(new RequestOwnershipMessage(1001).Write, b => { var r = new WireReader(b); RequestOwnershipMessage.Read(ref r); }),
        ["ownership changed"] = Whole(new OwnershipChangedMessage(1, 1001, 2, 1).Write, b => { var r = new WireReader(b); OwnershipChangedMessage.Read(ref r); }),
        ["ownership requested"] = Whole(new OwnershipRequestedMessage(1001, 2).Write, b => { var r = new WireReader(b); OwnershipRequestedMessage.Read(ref r); }),
        ["remove buffered calls"] = Whole(w => new RemoveBufferedRpcsMessage { ViewId = 1001, Method = "Fire"u8 }.Write(w),
            b => { var r = new WireReader(b); RemoveBufferedRpcsMessage.Read(ref r); }),
        ["interest groups"] = Whole(w => new SetInterestGroupsMessage { Disable = [1], Enable = [2, 3] }.Write(w),
            b => { var r = new WireReader(b); SetInterestGroupsMessage.Read(ref r); }),
        ["operation failed"] = Whole(new OperationFailedMessage(OpCode.JoinRoom, ErrorCode.GameFull, "full").Write,
            b => { var r = new WireReader(b); OperationFailedMessage.Read(ref r); }),
        ["game server assigned"] = Whole(w => new GameServerAssignedMessage { Asked = OpCode.JoinRoom, Host = "h", Port = 5055, Ticket = "t", Operation = [8, 1] }.Write(w),
            b => { var r = new WireReader(b); GameServerAssignedMessage.Read(ref r); }),
        ["create room"] = Whole(w => new CreateRoomMessage { Name = "R", Options = Options(), PlayerProperties = Props }.Write(w),
            b => { var r = new WireReader(b); CreateRoomMessage.Read(ref r); }),
        ["join or create"] = Whole(w => new JoinRoomMessage { Name = "R", Mode = JoinMode.JoinOrCreate, Password = "", PlayerProperties = Props, Options = Options() }.Write(w),
            b => { var r = new WireReader(b); JoinRoomMessage.Read(ref r); }),
        ["raise event"] = Whole(w => new RaiseEventMessage { Code = 7, Targets = [2, 3], Content = Props }.Write(w),
            b => { var r = new WireReader(b); RaiseEventMessage.Read(ref r); }),
        ["event"] = Whole(w => new EventMessage { Sender = 1, ServerTimestamp = 9, Code = 7, Content = Props }.Write(w),
            b => { var r = new WireReader(b); EventMessage.Read(ref r); }),
        ["remote call"] = Whole(w => new RpcMessage { ViewId = 1001, Method = "Fire"u8, Target = RpcTarget.All, Args = Props }.Write(w),
            b => { var r = new WireReader(b); RpcMessage.Read(ref r); }),
        ["relayed call"] = Whole(w => new RpcCallMessage { Sender = 1, ServerTimestamp = 9, ViewId = 1001, Method = "Fire"u8, Args = Props }.Write(w),
            b => { var r = new WireReader(b); RpcCallMessage.Read(ref r); }),
        // The stream batch belongs to the views and is passed on unread: only the header can be cut short.
        ["serialize"] = new(Body(w => new SerializeMessage { Group = 3, Batch = [1, 2, 3] }.Write(w)), 1,
            b => { var r = new WireReader(b); SerializeMessage.Read(ref r); }),
        ["serialize data"] = new(Body(w => new SerializeDataMessage { Sender = 1, ServerTimestamp = 9, Group = 3, Batch = [1, 2, 3] }.Write(w)), 6,
            b => { var r = new WireReader(b); SerializeDataMessage.Read(ref r); }),
    };

    /// <summary>
    /// Passes only the names, which xUnit can show as row arguments; the tests look the case up
    /// again by name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    /// <summary>
    /// Tries each prefix from the empty body up to one byte short of Complete. For "serialize
    /// data", Complete is 6, so lengths 0 to 5 must throw, while longer prefixes are left out
    /// because they read as a shorter batch. For "serialize", Complete is 1, so only the empty body
    /// is tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_message_cut_short_is_a_protocol_error(string name)
    {
        var c = Cases[name];
        // An exception here fails the test and so guards the table: if the full body were itself
        // unreadable, the cuts below could all throw and pass for the wrong reason.
        c.Read(c.Body); // the whole body reads
        for (var length = 0; length < c.Complete; length++)
        {
            // A range on an array makes a new array of exactly that length. A span slice would not
            // do, as the lambda below could not capture it.
            var cut = c.Body[..length];
            // Record.Exception gives null when nothing was thrown, and null is not a
            // ProtocolException, so a cut that reads without complaint fails as well, reported as
            // "read without error".
            var e = Record.Exception(() => c.Read(cut));
            Assert.True(e is ProtocolException, $"{name} cut to {length} of {c.Body.Length} bytes: {e?.GetType().Name ?? "read without error"}");
        }
    }

    /// <summary>
    /// Runs 400 rounds per message. Rounds 3, 7, 11 and so on up to 399 use noise, which makes 100,
    /// and the other 300 change a few bytes of the valid body.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_scrambled_message_throws_nothing_but_a_protocol_error(string name)
    {
        var c = Cases[name];
        // The seed depends only on the name, so a failure comes back on the next run with the same
        // bytes. For "event" it is 5 * 7919 + 101 = 39696. string.GetHashCode would not serve,
        // since .NET varies it between processes. Names alike in length and first letter, such as
        // "joined room" and "join random", share a sequence but apply it to different bodies.
        var random = new Random(name.Length * 7919 + name[0]);
        for (var i = 0; i < 400; i++)
        {
            // A copy is changed, because the body in the table is shared by later rounds and by
            // the other theory.
            var bytes = c.Body.ToArray();
            // Mostly a few bytes changed in a valid body, which reaches deeper than noise; sometimes noise of any length.
            if (i % 4 == 3)
                bytes = new byte[random.Next(0, 48)];
            // The upper bound of Next is exclusive, so a valid body gets 1 to 3 changes and noise
            // is 0 to 47 bytes long. Noise gets as many writes as it has bytes, but at random
            // positions, so some bytes may be hit twice and others stay zero.
            var changes = i % 4 == 3 ? bytes.Length : random.Next(1, 4);
            // The length check keeps an empty array from being indexed: Next(0) returns 0, which
            // is already out of range there.
            for (var k = 0; k < changes && bytes.Length > 0; k++)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // No exception is also a pass here, unlike for cuts, since a changed body can still be
            // a valid message with other values.
            var e = Record.Exception(() => c.Read(bytes));
            // The failure text prints the input as hex, so the bytes can be replayed against the
            // reader alone.
            Assert.True(e is null or ProtocolException, $"{name} on {BitConverter.ToString(bytes)}: {e}");
        }
    }
}
