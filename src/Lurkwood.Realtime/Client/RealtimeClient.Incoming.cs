namespace Lurkwood.Realtime;

// Incoming messages: batches, the paused queue and the dispatch by operation.
public sealed partial class RealtimeClient
{
    // Messages that arrived after the dispatch was paused in the middle of a poll (a joined room's callback pauses it
    // while its scene loads): handled in order once it runs again, so nothing meant for the scene is lost.
    private readonly Queue<byte[]> _held = new();

    private void DispatchHeld()
    {
        while (IsMessageQueueRunning && _held.TryDequeue(out var message))
            HandleOne(message);
    }

    void ILinkListener.OnLinkMessage(ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty)
            return;
        if (!BatchMessage.IsBatch(message))
        {
            HandleOrHold(message);
            return;
        }
        var batch = new WireReader(message[1..]);
        try
        {
            while (!batch.IsAtEnd)
            {
                var one = BatchMessage.ReadEntry(ref batch);
                // A batch holds plain messages only.
                if (!one.IsEmpty && !BatchMessage.IsBatch(one))
                    HandleOrHold(one);
            }
        }
        catch (ProtocolException)
        {
            // A cut batch loses its unreadable rest; what came before it was handled.
        }
    }

    private void HandleOrHold(ReadOnlySpan<byte> message)
    {
        if (IsMessageQueueRunning && _held.Count == 0)
            HandleOne(message);
        else
            _held.Enqueue(message.ToArray());
    }

    private void HandleOne(ReadOnlySpan<byte> message)
    {
        try
        {
            var r = new WireReader(message[1..]);
            var op = (OpCode)message[0];
            if (op is not (OpCode.SerializeData or OpCode.TimeSyncReply)) EventMessages++;
            Handle(op, ref r);
        }
        catch (ProtocolException)
        {
            // A message this client cannot read is dropped; the session goes on.
        }
        catch (Exception e)
        {
            // Game code called outside a guarded callback (such as the object factory) loses this message only.
            ReportError(e);
        }
    }

    private void Handle(OpCode op, ref WireReader r)
    {
        switch (op)
        {
            case OpCode.AuthResult: OnAuthResult(ref r); break;
            case OpCode.RegionList: OnRegionList(ref r); break;
            case OpCode.TimeSyncReply:
            {
                var reply = TimeSyncReplyMessage.Read(ref r);
                _clock.OnReply(reply.ClientTime, reply.ServerTime);
                break;
            }
            case OpCode.JoinedLobby:
                State = ClientState.JoinedLobby;
                _roomList.Clear();
                _targets.Each<ILobbyCallbacks>(t => t.OnJoinedLobby());
                break;
            case OpCode.LeftLobby:
                if (State == ClientState.JoinedLobby)
                    State = ClientState.ConnectedToMasterServer;
                _targets.Each<ILobbyCallbacks>(t => t.OnLeftLobby());
                break;
            case OpCode.RoomList: OnRoomList(ref r); break;
            case OpCode.AppStats:
                (PlayersOnline, RoomsCount, PlayersInRooms) = AppStatsMessage.Read(ref r);
                _targets.Each<ILobbyCallbacks>(t => t.OnLobbyStatisticsUpdate());
                break;
            case OpCode.FriendList: OnFriendList(ref r); break;
            case OpCode.OperationFailed: OnOperationFailed(ref r); break;
            case OpCode.JoinedRoom: OnJoinedRoom(ref r); break;
            case OpCode.LeftRoom when _onGameServer:
                ClearRoom();
                State = ClientState.DisconnectingFromGameServer;
                _returnToMaster = true;
                _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
                break;
            case OpCode.GameServerAssigned: OnGameServerAssigned(ref r); break;
            case OpCode.LeftRoom:
                ClearRoom();
                State = ClientState.ConnectedToMasterServer;
                _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
                _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
                break;
            default:
                if (CurrentRoom is { } room)
                    HandleInRoom(op, ref r, room);
                break;
        }
    }
}
