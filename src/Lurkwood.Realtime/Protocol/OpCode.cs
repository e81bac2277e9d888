namespace Lurkwood.Realtime;

/// <summary>First byte of every relay message. Numbers are part of the wire format: append only.</summary>
public enum OpCode : byte
{
    // client to server
    Authenticate = 1,
    GetRegions = 2,
    TimeSync = 3,
    JoinLobby = 4,
    LeaveLobby = 5,
    FindFriends = 6,
    CreateRoom = 7,
    JoinRoom = 8,
    JoinRandomRoom = 9,
    LeaveRoom = 10,
    SetProperties = 11,
    RaiseEvent = 12,
    Rpc = 13,
    Instantiate = 14,
    Destroy = 15,
    RemoveBufferedRpcs = 16,
    TransferOwnership = 17,
    RequestOwnership = 18,
    SetMasterClient = 19,
    CloseConnection = 20,
    SetInterestGroups = 21,
    Serialize = 22,
    SetRoomState = 23,
    /// <summary>Authenticates on a game server with the ticket the master handed out.</summary>
    AuthenticateTicket = 24,
    /// <summary>The master changes the room's player time-to-live.</summary>
    SetPlayerTtl = 25,

    // server to client
    AuthResult = 100,
    RegionList = 101,
    TimeSyncReply = 102,
    JoinedLobby = 103,
    RoomList = 104,
    AppStats = 105,
    FriendList = 106,
    OperationFailed = 107,
    JoinedRoom = 108,
    LeftRoom = 109,
    PlayerEntered = 110,
    PlayerLeft = 111,
    MasterClientSwitched = 112,
    PropertiesChanged = 113,
    Event = 114,
    RpcCall = 115,
    Instantiated = 116,
    Destroyed = 117,
    OwnershipChanged = 118,
    OwnershipRequested = 119,
    SerializeData = 120,
    RoomStateChanged = 121,
    Disconnecting = 122,
    LeftLobby = 123,
    /// <summary>The master sends the client to the game server that holds its room.</summary>
    GameServerAssigned = 124,
    /// <summary>Several messages of one channel in one packet, each with a length prefix.</summary>
    Batch = 125,
    PlayerTtlChanged = 126,
}
