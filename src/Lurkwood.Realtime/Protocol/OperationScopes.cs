/*
 * Looks up where an operation may be sent from, by one stateless switch over the opcode. A byte
 * cast to OpCode that matches no arm, such as 0 or 26, throws ProtocolException and gets no
 * default scope.
 */
namespace Lurkwood.Realtime;

/// <summary>The scope of every operation, named one by one so a new operation has to be placed on purpose.</summary>
public static class OperationScopes
{
    /// <summary>
    /// A new OpCode member compiles without an arm here and only throws once its scope is looked
    /// up, so add both together. Server opcodes have their own arm so that a known answer sent the
    /// wrong way differs from an unknown byte: 115 (RpcCall) gives FromServer, 13 (Rpc) gives Room,
    /// and 99 throws.
    /// </summary>
    public static OperationScope Scope(this OpCode op) => op switch
    {
        OpCode.Authenticate or OpCode.AuthenticateTicket or OpCode.TimeSync or OpCode.GetRegions
            => OperationScope.Connection,
        OpCode.JoinLobby or OpCode.LeaveLobby or OpCode.FindFriends or OpCode.CreateRoom or OpCode.JoinRoom
            or OpCode.JoinRandomRoom or OpCode.LeaveRoom or OpCode.SetInterestGroups
            => OperationScope.Session,
        OpCode.SetProperties or OpCode.RaiseEvent or OpCode.Rpc or OpCode.Instantiate or OpCode.Destroy
            or OpCode.RemoveBufferedRpcs or OpCode.TransferOwnership or OpCode.RequestOwnership
            or OpCode.SetMasterClient or OpCode.CloseConnection or OpCode.Serialize or OpCode.SetRoomState
            or OpCode.SetPlayerTtl
            => OperationScope.Room,
        OpCode.AuthResult or OpCode.RegionList or OpCode.TimeSyncReply or OpCode.JoinedLobby or OpCode.RoomList
            or OpCode.AppStats or OpCode.FriendList or OpCode.OperationFailed or OpCode.JoinedRoom or OpCode.LeftRoom
            or OpCode.PlayerEntered or OpCode.PlayerLeft or OpCode.MasterClientSwitched or OpCode.PropertiesChanged
            or OpCode.Event or OpCode.RpcCall or OpCode.Instantiated or OpCode.Destroyed or OpCode.OwnershipChanged
            or OpCode.OwnershipRequested or OpCode.SerializeData or OpCode.RoomStateChanged or OpCode.Disconnecting
            or OpCode.LeftLobby or OpCode.GameServerAssigned or OpCode.Batch or OpCode.PlayerTtlChanged
            => OperationScope.FromServer,
        _ => throw new ProtocolException($"unknown operation {(byte)op}"),
    };
}
