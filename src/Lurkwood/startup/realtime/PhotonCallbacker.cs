/*
 * Owns the streams and room lists that the nested callback target feeds. The constructor registers
 * that target with the client; its callbacks then push into the private subjects here, and readers
 * subscribe through the public observables. Room listings come back to this half, which merges
 * them into the target's cache, reconciles the records and publishes the result. Quitting and
 * disposal both take the target off the client, which ends the flow.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// Where the relay client's callbacks enter the game: turned into streams, the lobby's rooms kept as records that
/// keep their identity, and every callback reported to an analytics stream while someone listens.
/// </summary>
public sealed partial class PhotonCallbacker : IDisposable
{
    public const string NameNull = "null";

    readonly RealtimeClient _client;
    readonly PunCallbacks _callbacks;
    readonly List<IRoomInfoData> _roomInfoDatas = [];
    readonly Subject<IReadOnlyList<IRoomInfoData>> _onChangeAllRooms = new();
    readonly Subject<IReadOnlyList<Player>> _onChangePlayerList = new();
    readonly Subject<short> _onPhotonError = new();
    readonly Subject<DisconnectCause> _onPhotonDisconnected = new();
    readonly CountedSubject<Player> _onChangePhotonPlayerProperties = new();
    readonly Subject<bool> _isMasterClient = new();
    readonly Subject<Unit> _onJoinedLobby = new();
    readonly Subject<Room> _onJoinedRoom = new();
    readonly Subject<Unit> _onLeftRoom = new();
    readonly CountedSubject<OwnershipTransfer> _onOwnershipTransfered = new();
    readonly Subject<string> _onCustomAuthFailed = new();
    readonly Subject<IReadOnlyList<FriendInfo>> _onFriendListUpdate = new();
    readonly CountedSubject<IReadOnlyDictionary<string, object>> _metrica = new();
    bool _disposed;

    public PhotonCallbacker(RealtimeClient client)
    {
        _client = client;
        _callbacks = new PunCallbacks(this);
        client.AddCallbackTarget(_callbacks);
        Application.quitting += OnQuit;
    }

    public IReadOnlyList<IRoomInfoData> TotalRooms { get; private set; } = [];
    /// <summary>The relay clock's seconds when this client joined its current room; -1 outside a room.</summary>
    public double JoinedRoomTime { get; private set; } = -1;
    /// <summary>
    /// The rooms offered to players: TotalRooms itself, or only those of this game version when the
    /// settings ask for it.
    /// </summary>
    public IReadOnlyList<IRoomInfoData> AllRooms { get; private set; } = [];

    public Observable<IReadOnlyList<IRoomInfoData>> OnChangeAllRooms => _onChangeAllRooms;
    public Observable<IReadOnlyList<Player>> OnChangePlayerList => _onChangePlayerList;
    public Observable<short> OnPhotonError => _onPhotonError;
    public Observable<DisconnectCause> OnPhotonDisconnected => _onPhotonDisconnected;
    public Observable<Player> OnChangePhotonPlayerProperties => _onChangePhotonPlayerProperties.AsObservable();
    public Observable<bool> IsMasterClient => _isMasterClient;
    public Observable<Unit> OnJoinedLobby => _onJoinedLobby;
    public Observable<Room> OnJoinedRoom => _onJoinedRoom;
    public Observable<Unit> OnLeftRoom => _onLeftRoom;
    public Observable<OwnershipTransfer> OnOwnershipTransfered => _onOwnershipTransfered.AsObservable();
    public Observable<string> OnCustomAuthFailed => _onCustomAuthFailed;
    /// <summary>The answer of a find-friends query.</summary>
    public Observable<IReadOnlyList<FriendInfo>> OnFriendListUpdate => _onFriendListUpdate;
    /// <summary>One new map per report: a subscriber may keep it.</summary>
    public Observable<IReadOnlyDictionary<string, object>> Metrica => _metrica.AsObservable();
    public bool IsNeedMetrica => _metrica.HasObservers;

    public void DoMetrica(string method, object? parameters = null)
    {
        if (!IsNeedMetrica) return;
        // Each report holds one entry, with the callback's name as key. A missing parameter is
        // written as "null" because the map's values may not be null.
        _metrica.OnNext(new Dictionary<string, object> { [method] = parameters ?? NameNull });
    }

    public void OnPhotonFailed(string method, short code)
    {
        DoMetrica(method, code);
        _onPhotonError.OnNext(code);
    }

    public void OnPhotonDisconnect(string method, DisconnectCause cause)
    {
        DoMetrica(method, cause.ToString());
        _onPhotonDisconnected.OnNext(cause);
    }

    /// <summary>Hands the listing a lobby update as the relay would send it.</summary>
    internal void ListRoomsForTests(IReadOnlyList<RoomInfo> changed) => _callbacks.OnRoomListUpdate(changed);

    /// <summary>
    /// The listing holds only changes, so a room it does not mention stays cached. With A and B
    /// cached, a listing of B removed and C added leaves A and C.
    /// </summary>
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> changed, Dictionary<string, RoomInfo> cache)
    {
        foreach (var room in changed)
        {
            if (room.RemovedFromList) cache.Remove(room.Name);
            else cache[room.Name] = room;
        }
        // A separate list, so that matching records against it cannot alter the cache.
        var current = new List<RoomInfo>(cache.Values);
        // Walks a copy because dirty records are removed from the list inside the loop.
        foreach (var record in _roomInfoDatas.ToArray())
        {
            record.Update(current);
            if (record.IsDirty) _roomInfoDatas.Remove(record);
        }
        // Whatever is left in current gets a new record. Update must therefore take out the
        // listing it matches, or a known room would gain a second record on each pass.
        foreach (var listing in current) _roomInfoDatas.Add(new LWRoomInfo(listing));
        // A new list each time, so one published earlier keeps its members; the records in it are
        // shared and go on being updated.
        TotalRooms = [.. _roomInfoDatas];
        if (RoomProperties.IsNeedUseGameVersionInRoomProperties(RealtimeNetwork.Settings))
        {
            var version = RoomProperties.MinorVersion();
            AllRooms = [.. TotalRooms.Where(r => r.GameVersion == version)];
        }
        else AllRooms = TotalRooms;
        _onChangeAllRooms.OnNext(AllRooms);
    }

    /// <summary>
    /// Completes just the three counted subjects, so their subscribers see the end of the stream,
    /// then detaches from the client.
    /// </summary>
    void OnQuit()
    {
        _onChangePhotonPlayerProperties.OnCompleted();
        _onOwnershipTransfered.OnCompleted();
        _metrica.OnCompleted();
        _client.RemoveCallbackTarget(_callbacks);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The quitting event is static and would keep this object reachable if the handler stayed
        // subscribed.
        Application.quitting -= OnQuit;
        _client.RemoveCallbackTarget(_callbacks);
    }
}
