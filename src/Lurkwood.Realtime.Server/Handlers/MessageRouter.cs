/*
 * Takes each incoming message through the peer's limits, then picks a handler by the operation in
 * its first byte. Dispatch works outward to inward: connection operations run without sign-in,
 * session operations need an authenticated peer, and room operations also need a room and a
 * player. A ProtocolException thrown anywhere below Handle becomes a strike, while a breached
 * limit disconnects at once. Handlers read the payload through a WireReader passed by reference.
 */
using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>Checks limits and state, then hands each message to the handler of its operation.</summary>
internal sealed class MessageRouter(
    RelayContext ctx,
    ConnectionHandler connection,
    LobbyHandler lobby,
    MatchmakingHandler matchmaking,
    RoomHandler rooms,
    RelayHandler relay,
    ObjectHandler objects)
{
    public void Handle(ServerPeer peer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        // A peer being closed may still have messages arriving; they are dropped before any limit
        // or counter is touched.
        if (peer.Closing)
            return;
        var now = ctx.NowMs;
        if (!peer.Rate.TryTake(now))
        {
            ctx.Disconnect(peer, DisconnectCause.DisconnectByOperationLimit, "message rate limit exceeded");
            return;
        }
        // Checked before the byte rate, so an oversized message is reported as too large and takes
        // nothing from the byte allowance.
        if (data.Length > ctx.Options.MaxMessageSize)
        {
            ctx.Disconnect(peer, DisconnectCause.DisconnectByOperationLimit, "message too large");
            return;
        }
        // Few large messages stay below the message rate; the byte rate cuts off such a flood the same way.
        if (!peer.ByteRate.TryTake(now, data.Length))
        {
            ctx.Disconnect(peer, DisconnectCause.DisconnectByOperationLimit, "byte rate limit exceeded");
            return;
        }
        // Only messages that passed all limits are counted as received.
        ctx.Stats.Received(data.Length);
        try
        {
            // Unreliable and Sequenced delivery may lose packets; the other methods count as
            // reliable, which later decides whether a refused message gets an error reply.
            Dispatch(peer, data, method != DeliveryMethod.Unreliable && method != DeliveryMethod.Sequenced);
        }
        catch (ProtocolException)
        {
            // Only protocol errors are absorbed here; any other exception goes on to the caller.
            Strike(peer);
        }
    }

    private void Strike(ServerPeer peer)
    {
        ctx.Stats.Drop();
        // With a limit of 3, the first two bad messages are only dropped and the third
        // disconnects. Nothing in this class lowers the count again.
        if (++peer.Strikes >= ctx.Options.MalformedStrikes)
            ctx.Disconnect(peer, DisconnectCause.MalformedMessage, "too many malformed messages");
    }

    private void Dispatch(ServerPeer peer, ReadOnlySpan<byte> data, bool reliable)
    {
        // Without this, reading the first byte would throw an index error, which Handle does not
        // turn into a strike.
        if (data.IsEmpty)
            throw new ProtocolException("empty message");
        var op = (OpCode)data[0];
        // The reader starts after the operation byte. The whole data is still passed to Create and
        // Join, since a forwarded join must include that byte.
        var r = new WireReader(data[1..]);
        var scope = op.Scope();
        // These come before the authentication check because signing in is itself one of them.
        if (scope == OperationScope.Connection)
        {
            switch (op)
            {
                case OpCode.Authenticate: connection.Authenticate(peer, ref r); return;
                case OpCode.AuthenticateTicket: connection.RedeemTicket(peer, ref r); return;
                case OpCode.TimeSync: connection.TimeSync(peer, ref r); return;
                case OpCode.GetRegions: connection.Regions(peer); return;
                default: throw new ProtocolException("unknown operation");
            }
        }
        // Thrown instead of answered, so a client that keeps sending before sign-in collects
        // strikes.
        if (!peer.Authenticated)
            throw new ProtocolException("not authenticated");
        if (scope == OperationScope.Session)
        {
            switch (op)
            {
                case OpCode.JoinLobby: lobby.Join(peer); return;
                case OpCode.LeaveLobby: lobby.Leave(peer); return;
                case OpCode.FindFriends: connection.FindFriends(peer, ref r); return;
                case OpCode.CreateRoom: matchmaking.Create(peer, data, ref r); return;
                case OpCode.JoinRoom: matchmaking.Join(peer, data, ref r); return;
                case OpCode.JoinRandomRoom: matchmaking.JoinRandom(peer, ref r); return;
                case OpCode.LeaveRoom: matchmaking.Leave(peer, ref r); return;
                case OpCode.SetInterestGroups: RoomHandler.SetInterestGroups(peer, ref r); return;
                default: throw new ProtocolException("unknown operation");
            }
        }
        if (scope != OperationScope.Room)
            throw new ProtocolException("unknown operation");
        if (peer.Room is not { } room || peer.Player is not { } sender)
        {
            // Streams and calls that were in flight when the player left are simply dropped.
            if (reliable && op != OpCode.Serialize)
                ctx.Fail(peer, op, ErrorCode.OperationNotAllowedInCurrentState, "not in a room");
            // Returning instead of throwing spares the peer a strike, as a client may send before
            // it learns that it has left.
            return;
        }
        switch (op)
        {
            case OpCode.Serialize: relay.Serialize(peer, room, sender, ref r); return;
            case OpCode.Rpc: relay.Rpc(peer, room, sender, ref r, reliable); return;
            case OpCode.RaiseEvent: relay.RaiseEvent(peer, room, sender, ref r, reliable); return;
            case OpCode.RemoveBufferedRpcs: relay.RemoveBufferedRpcs(room, sender, ref r); return;
            case OpCode.SetProperties: rooms.SetProperties(peer, room, sender, ref r); return;
            case OpCode.SetMasterClient: rooms.SetMaster(peer, room, sender, ref r); return;
            case OpCode.CloseConnection: rooms.CloseConnection(peer, room, sender, ref r); return;
            case OpCode.SetRoomState: rooms.SetRoomState(peer, room, sender, ref r); return;
            case OpCode.SetPlayerTtl: rooms.SetPlayerTtl(peer, room, sender, ref r); return;
            case OpCode.Instantiate: objects.Instantiate(peer, room, sender, ref r); return;
            case OpCode.Destroy: objects.Destroy(peer, room, sender, ref r); return;
            case OpCode.TransferOwnership: objects.TransferOwnership(peer, room, sender, ref r); return;
            case OpCode.RequestOwnership: objects.RequestOwnership(peer, room, sender, ref r); return;
            default: throw new ProtocolException("unknown operation");
        }
    }
}
