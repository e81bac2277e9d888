using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

public sealed partial class ConnectionWizard
{
    /// <summary>The rest of the game's way to the relay: status, regions, room lists, callback streams, free room names.</summary>
    public static class Photon
    {
        /// <summary>What each game keeps of this type for itself.</summary>
        sealed class State
        {
            public PhotonCallbacker? callbacker;
            public ReadOnlyReactiveProperty<bool>? connectedStatus;
            public ReadOnlyReactiveProperty<bool>? lobbyStatus;
            public ReadOnlyReactiveProperty<bool>? isMasterClient;
            public string? userRegionCode;
            public string? bestRegionCode;
        }

        static readonly PerGame<State> state = new(static () => new State());

        static State S => state.Value;

        static RealtimeClient Client => RealtimeNetwork.Client;

        /// <summary>The one callback hub, made on first use for the whole run.</summary>
        public static PhotonCallbacker Callbacker => Current?.Callbacker ?? (S.callbacker ??= new PhotonCallbacker(Client));

        /// <summary>The client is connected, sampled every frame.</summary>
        public static ReadOnlyReactiveProperty<bool> ConnectedStatus =>
            S.connectedStatus ??= Observable.EveryUpdate().Select(_ => Client.IsConnected).ToReadOnlyReactiveProperty(Client.IsConnected);

        /// <summary>The client is in the lobby, sampled every frame.</summary>
        public static ReadOnlyReactiveProperty<bool> PhotonLobbyStatus =>
            S.lobbyStatus ??= Observable.EveryUpdate().Select(_ => Client.InLobby).ToReadOnlyReactiveProperty(Client.InLobby);

        public static ReadOnlyReactiveProperty<bool> IsMasterClient =>
            S.isMasterClient ??= Callbacker.IsMasterClient.ToReadOnlyReactiveProperty(Client.IsMasterClient);

        /// <summary>The region the user chose; none disconnects and keeps what is stored.</summary>
        public static string? UserRegionCode
        {
            get => S.userRegionCode ??= StoredSettings.Region.Value;
            set
            {
                S.userRegionCode = value;
                if (value is null)
                {
                    SafeDisconnect();
                    return;
                }
                StoredSettings.Region.Value = value;
                StoredSettings.Save();
            }
        }

        /// <summary>The best region found by pinging.</summary>
        public static string? BestRegionCode
        {
            get => S.bestRegionCode ??= StoredSettings.BestRegion.Value;
            set
            {
                if (value == S.bestRegionCode) return;
                S.bestRegionCode = value;
                if (value is null)
                {
                    SafeDisconnect();
                    return;
                }
                StoredSettings.BestRegion.Value = value;
                StoredSettings.Save();
            }
        }

        public static string RegionCode => string.IsNullOrEmpty(UserRegionCode) ? BestRegionCode ?? "" : UserRegionCode;

        public static IReadOnlyList<IRoomInfoData> AllRooms => Callbacker.AllRooms;
        public static Observable<IReadOnlyList<IRoomInfoData>> OnChangeAllRooms => Callbacker.OnChangeAllRooms;
        public static Observable<IReadOnlyList<Player>> OnChangePlayerList => Callbacker.OnChangePlayerList;
        public static Observable<short> OnPhotonError => Callbacker.OnPhotonError;
        public static Observable<DisconnectCause> OnPhotonDisconnected => Callbacker.OnPhotonDisconnected;
        public static Observable<Player> OnChangePhotonPlayerProperties => Callbacker.OnChangePhotonPlayerProperties;
        public static Observable<Unit> OnJoinedLobby => Callbacker.OnJoinedLobby;
        public static Observable<Room> OnJoinedRoom => Callbacker.OnJoinedRoom;
        public static double JoinedRoomTime => Callbacker.JoinedRoomTime;
        public static Observable<Unit> OnLeftRoom => Callbacker.OnLeftRoom;
        public static Observable<OwnershipTransfer> OnOwnershipTransfered => Callbacker.OnOwnershipTransfered;
        public static Observable<string> OnCustomAuthFailed => Callbacker.OnCustomAuthFailed;
        public static Observable<IReadOnlyList<FriendInfo>> OnFriendListUpdate => Callbacker.OnFriendListUpdate;

        /// <summary>Disconnects when connected; otherwise nothing.</summary>
        public static void SafeDisconnect()
        {
            if (Client.IsConnected) Client.Disconnect();
        }

        /// <summary>The upper-cased names of every listed room, of every version.</summary>
        public static List<string> GetExistingRoomNames() => [.. Callbacker.TotalRooms.Select(r => r.RoomName).OfType<string>().Select(n => n.ToUpperInvariant())];

        /// <summary>Compares upper-cased, as the relay's automatic names and the listed names are.</summary>
        public static bool IsFreeRoomName(string roomName) => !GetExistingRoomNames().Contains(roomName.ToUpperInvariant());

        /// <summary>
        /// One free automatic room name, searched on a worker and delivered on the main thread; the stream fails with
        /// an <see cref="InvalidOperationException"/> when every name is taken. Subscribers at the same time share one search.
        /// </summary>
        public static Observable<string> GetFreeRoomName()
        {
            return Observable.Create<string>(observer =>
            {
                var taken = new HashSet<string>(GetExistingRoomNames(), StringComparer.Ordinal);
                var cancelled = new CancellationDisposable();
                _ = Task.Run(() => FreeRoomNames.Find(taken, new System.Random()), cancelled.Token).ContinueWith(t =>
                {
                    var name = t.IsCompletedSuccessfully ? t.Result : null;
                    MainThread.Post(() =>
                    {
                        if (cancelled.IsDisposed) return;
                        if (name is null) observer.OnCompleted(Result.Failure(new InvalidOperationException("no free room name")));
                        else
                        {
                            observer.OnNext(name);
                            observer.OnCompleted();
                        }
                    });
                }, TaskScheduler.Default);
                return cancelled;
            }).Share();
        }

        /// <summary>Forgets the hub and the cached values, for a fresh client in tests.</summary>
        internal static void Reset()
        {
            S.callbacker?.Dispose();
            S.callbacker = null;
            S.connectedStatus?.Dispose();
            S.connectedStatus = null;
            S.lobbyStatus?.Dispose();
            S.lobbyStatus = null;
            S.isMasterClient?.Dispose();
            S.isMasterClient = null;
            S.userRegionCode = null;
            S.bestRegionCode = null;
        }
    }
}
