/*
 * Translates relay callbacks into analytics reports and pushes on the hub's private subjects. The
 * nested target holds only what spans several callbacks: the room cache, the pending ownership
 * records and a report counter. Connecting to the master server leads on to a lobby join, which
 * empties the cache that later listings refill through the hub. Joining and leaving a room set the
 * hub's join time before the room streams fire, so a subscriber reads the new value.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

public sealed partial class PhotonCallbacker
{
    /// <summary>Analytics keys of the callbacks.</summary>
    public static class Constants
    {
        public const string OnConnectedToPhoton = "OnConnectedToPhoton";
        public const string OnConnectedToMaster = "OnConnectedToMaster";
        public const string OnJoinedLobby = "OnJoinedLobby";
        public const string OnLeftLobby = "OnLeftLobby";
        public const string OnReceivedRoomListUpdate = "OnReceivedRoomListUpdate";
        public const string OnLobbyStatisticsUpdate = "OnLobbyStatisticsUpdate";
        public const string OnCreatedRoom = "OnCreatedRoom";
        public const string OnPhotonCreateRoomFailed = "OnPhotonCreateRoomFailed";
        public const string OnPhotonJoinRoomFailed = "OnPhotonJoinRoomFailed";
        public const string OnPhotonRandomJoinFailed = "OnPhotonRandomJoinFailed";
        public const string OnJoinedRoom = "OnJoinedRoom";
        public const string OnLeftRoom = "OnLeftRoom";
        public const string OnMasterClientSwitched = "OnMasterClientSwitched";
        public const string OnPhotonPlayerConnected = "OnPhotonPlayerConnected";
        public const string OnPhotonPlayerDisconnected = "OnPhotonPlayerDisconnected";
        public const string OnPhotonCustomRoomPropertiesChanged = "OnPhotonCustomRoomPropertiesChanged";
        public const string OnPhotonPlayerPropertiesChanged = "OnPhotonPlayerPropertiesChanged";
        public const string OnUpdatedFriendList = "OnUpdatedFriendList";
        public const string OnCustomAuthenticationResponse = "OnCustomAuthenticationResponse";
        public const string OnCustomAuthenticationFailed = "OnCustomAuthenticationFailed";
        public const string OnOwnershipRequest = "OnOwnershipRequest";
        public const string OnOwnershipTransfered = "OnOwnershipTransfered";
    }

    /// <summary>The relay client's callback target; it maps each callback onto the hub's streams.</summary>
    sealed class PunCallbacks : IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IInRoomCallbacks, IOwnershipCallbacks
    {
        /// <summary>
        /// The count belongs to this object and is not reset on a new lobby or connection: listings
        /// one to five are reported, the sixth and later ones are not.
        /// </summary>
        public const int MaxEventsDoMetricaOnReceivedRoomListUpdate = 5;

        readonly PhotonCallbacker _hub;
        /// <summary>
        /// The hub fills this by room name in its own OnRoomListUpdate. Ordinal keys keep names
        /// that differ only in case as separate rooms.
        /// </summary>
        readonly Dictionary<string, RoomInfo> _cachedRoomList = new(StringComparer.Ordinal);
        readonly OwnershipList _ownershipList;
        byte _roomListReports;

        public PunCallbacks(PhotonCallbacker hub)
        {
            _hub = hub;
            // Reads the hub's subject at once, which works because the hub's field initializers
            // run before the constructor body that creates this object.
            _ownershipList = new OwnershipList(hub._onOwnershipTransfered.OnNext);
        }

        RealtimeClient Client => _hub._client;

        public void OnConnected() => _hub.DoMetrica(Constants.OnConnectedToPhoton);

        public void OnConnectedToMaster()
        {
            _hub.DoMetrica(Constants.OnConnectedToMaster);
            Client.JoinLobby();
        }

        public void OnDisconnected(DisconnectCause cause)
        {
            // This one cause is also pushed as an error code. For analytics the cause itself is
            // the key, with no parameter, so MaxCcuReached is reported as "MaxCcuReached" with the
            // value "null".
            if (cause == DisconnectCause.MaxCcuReached) _hub._onPhotonError.OnNext(ErrorCode.MaxCcuReached);
            _hub.DoMetrica(cause.ToString());
        }

        public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data) =>
            _hub.DoMetrica(Constants.OnCustomAuthenticationResponse);

        public void OnCustomAuthenticationFailed(string debugMessage)
        {
            // The message goes out before the disconnect, so a listener to both streams has the
            // reason first. A null message becomes empty text, keeping the stream's values
            // non-null.
            _hub._onCustomAuthFailed.OnNext(debugMessage ?? "");
            _hub.OnPhotonDisconnect(Constants.OnCustomAuthenticationFailed, DisconnectCause.InvalidAuthentication);
        }

        public void OnJoinedLobby()
        {
            _hub.DoMetrica(Constants.OnJoinedLobby);
            // Listings arrive as changes, so rooms left from an earlier lobby would otherwise stay
            // until a removal came for them. The hub's published lists keep their old content
            // until the next listing.
            _cachedRoomList.Clear();
            _hub._onJoinedLobby.OnNext(Unit.Default);
        }

        public void OnLeftLobby() => _hub.DoMetrica(Constants.OnLeftLobby);

        public void OnRoomListUpdate(IReadOnlyList<RoomInfo> roomList)
        {
            if (_roomListReports < MaxEventsDoMetricaOnReceivedRoomListUpdate)
            {
                // Counts the listing even when nobody subscribes to analytics, because DoMetrica
                // returns silently in that case.
                _roomListReports++;
                _hub.DoMetrica(Constants.OnReceivedRoomListUpdate);
            }
            // Runs for every listing; the cap above limits only the reports.
            _hub.OnRoomListUpdate(roomList, _cachedRoomList);
        }

        public void OnLobbyStatisticsUpdate() => _hub.DoMetrica(Constants.OnLobbyStatisticsUpdate);

        public void OnFriendListUpdate(IReadOnlyList<FriendInfo> friendList)
        {
            _hub.DoMetrica(Constants.OnUpdatedFriendList);
            _hub._onFriendListUpdate.OnNext(friendList);
        }

        public void OnCreatedRoom() => _hub.DoMetrica(Constants.OnCreatedRoom);

        /// <summary>
        /// Only the code travels on, to analytics and the error stream; the message text is dropped
        /// here and in the two failures below.
        /// </summary>
        public void OnCreateRoomFailed(short returnCode, string message) => _hub.OnPhotonFailed(Constants.OnPhotonCreateRoomFailed, returnCode);

        public void OnJoinRoomFailed(short returnCode, string message) => _hub.OnPhotonFailed(Constants.OnPhotonJoinRoomFailed, returnCode);

        public void OnJoinRandomFailed(short returnCode, string message) => _hub.OnPhotonFailed(Constants.OnPhotonRandomJoinFailed, returnCode);

        public void OnJoinedRoom()
        {
            _hub.DoMetrica(Constants.OnJoinedRoom);
            _hub.JoinedRoomTime = Client.Time;
            // Without a current room the join is not announced, yet the master flag is still
            // pushed. With one, room listeners run before master listeners.
            if (Client.CurrentRoom is { } room) _hub._onJoinedRoom.OnNext(room);
            _hub._isMasterClient.OnNext(Client.IsMasterClient);
        }

        public void OnLeftRoom()
        {
            _hub.DoMetrica(Constants.OnLeftRoom);
            _hub.JoinedRoomTime = -1;
            // The master flag falls before the leave is announced, so a leave handler that follows
            // both streams already sees this client as no longer master.
            _hub._isMasterClient.OnNext(false);
            _hub._onLeftRoom.OnNext(Unit.Default);
        }

        public void OnMasterClientSwitched(Player newMasterClient)
        {
            _hub.DoMetrica(Constants.OnMasterClientSwitched);
            _hub._isMasterClient.OnNext(newMasterClient.IsLocal);
        }

        public void OnPlayerEnteredRoom(Player newPlayer)
        {
            _hub.DoMetrica(Constants.OnPhotonPlayerConnected);
            PushPlayers();
        }

        public void OnPlayerLeftRoom(Player otherPlayer)
        {
            _hub.DoMetrica(Constants.OnPhotonPlayerDisconnected);
            PushPlayers();
        }

        void PushPlayers()
        {
            // Copies the players into a new list for each push, so a subscriber can keep it while
            // the room's own list changes. The Player objects themselves are shared.
            if (Client.CurrentRoom is { } room) _hub._onChangePlayerList.OnNext([.. room.PlayerList]);
        }

        public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged) =>
            _hub.DoMetrica(Constants.OnPhotonCustomRoomPropertiesChanged);

        public void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
        {
            _hub.DoMetrica(Constants.OnPhotonPlayerPropertiesChanged);
            if (_hub._onChangePhotonPlayerProperties.HasObservers) _hub._onChangePhotonPlayerProperties.OnNext(targetPlayer);
        }

        public void OnOwnershipRequest(RealtimeView targetView, Player requestingPlayer)
        {
            // Records are kept only while someone listens. If a listener arrives between the two
            // callbacks, the second one starts the record, its NewOwner stays null, and nothing is
            // announced until a further callback for that view.
            if (_hub._onOwnershipTransfered.HasObservers) _ownershipList.AddNewOwner(targetView, requestingPlayer);
            _hub.DoMetrica(Constants.OnOwnershipRequest);
        }

        public void OnOwnershipTransfered(RealtimeView targetView, Player? previousOwner)
        {
            if (_hub._onOwnershipTransfered.HasObservers) _ownershipList.AddOldOwner(targetView, previousOwner);
            _hub.DoMetrica(Constants.OnOwnershipTransfered);
        }

        public void OnOwnershipTransferFailed(RealtimeView targetView, Player? senderOfFailedRequest)
        {
            // Has no observer check, unlike the two callbacks above: a record begun while someone
            // listened must go even if they have since left, or it would pair with a later
            // transfer.
            _ownershipList.ClearIfExists(targetView);
            Debugg.Log("Ownership transfer failed:", targetView);
        }
    }
}
