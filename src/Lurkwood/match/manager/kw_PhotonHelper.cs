/*
 * Gives match components one place to ask about the relay client, the local player, view ownership
 * and room settings. A component registers itself with the client in OnEnable and is removed in
 * OnDisable, and between the two the virtual callbacks reach it. Ownership questions go through
 * photonView, which takes the object's own view and falls back to the root's. Room getters pass
 * through CheckConnectAndRoom, so without a connection or a room they give a fixed fall-back
 * instead of reading the properties.
 */
using Lurkwood;
using Lurkwood.Realtime;

/// <summary>
/// The base of the match's components: who the local player is and which side it plays, whether this object's
/// network view is ours, the room's shared settings with their fall-backs, and the relay's room callbacks
/// (received while the component is enabled).
/// </summary>
public abstract class kw_PhotonHelper : MonoBehaviour, IInRoomCallbacks, IMatchmakingCallbacks, IConnectionCallbacks
{
    /// <summary>
    /// Null until a side has been read. The clearing happens in this class's OnLeftRoom, so an
    /// override has to call the base for the side to be forgotten.
    /// </summary>
    Team? _localPlayerTeam;
    NetworkView? _rootPhotonView;
    // Asked all the time, game-wide: the own object's search is kept while its components stay as they are, and a
    // clone's copy of the original's answer is never used, being of another object.
    KeptComponent<NetworkView> _ownView;

    protected static RealtimeClient Client => Lurkwood.RealtimeNetwork.Client;

    /// <summary>
    /// A derived class that overrides OnEnable or OnDisable must call the base, or its callbacks
    /// never start or never stop.
    /// </summary>
    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => Client.RemoveCallbackTarget(this);

    // ---------------------------------------------------------------- identity and ownership

    public static bool isConnected => Client.IsConnected;

    /// <summary>
    /// Gives int.MinValue without a connection or a local player, a number that matches no actor in
    /// a room.
    /// </summary>
    public static int ID => Client.LocalPlayer is { } local && Client.IsConnected ? local.ActorNumber : int.MinValue;

    public static string LocalName => Client.LocalPlayer is { } local && Client.IsConnected ? local.NickName : "None";

    /// <summary>Cached once it reads a side; None is asked again next time.</summary>
    public Team LocalPlayerTeam
    {
        get
        {
            // A cached side wins over the player's properties, so a change of side within the same
            // room is not seen here.
            if (_localPlayerTeam is { } cached && cached != Team.None) return cached;
            var team = PlayerProperties.GetTeam(Client.LocalPlayer);
            if (team != Team.None) _localPlayerTeam = team;
            return team;
        }
    }

    /// <summary>The view on this object, else the root's.</summary>
    public NetworkView? photonView => _ownView.Of(gameObject) ?? RootPhotonView;

    /// <summary>Ours, or an absent owner's object that the master looks after.</summary>
    public bool isMine
    {
        get
        {
            if (photonView?.View is not { } view) return false;
            if (view.IsMine) return true;
            var local = Client.LocalPlayer;
            if (local is null) return false;
            // The owner and the controller are compared by actor number as well, so either one
            // being the local player is enough when the view itself does not say it is ours.
            if (view.Owner is { } owner && owner.ActorNumber == local.ActorNumber) return true;
            if (view.ControllerActorNr == local.ActorNumber) return true;
            // With actor 3 as an inactive owner, the master's client gets true here and the other
            // clients false. Offline play never takes this path.
            return !view.IsOwnerActive && Client.IsMasterClient && !Client.OfflineMode;
        }
    }

    /// <summary>Ours only: never hands an object of an inactive owner to the master.</summary>
    public bool IsLocalPlayerOwner
    {
        get
        {
            // Unlike isMine, this needs a local player before it looks at the view, so it is false
            // without one.
            if (photonView?.View is not { } view || Client.LocalPlayer is not { } local) return false;
            return view.IsMine || view.ControllerActorNr == local.ActorNumber || view.Owner?.ActorNumber == local.ActorNumber;
        }
    }

    public Transform Root => transform.root;

    public Transform? Parent => transform.parent;

    public NetworkView? RootPhotonView
    {
        get
        {
            // The found view is kept while it lives, even if this object moves under another root.
            // A failed search is not kept: each later call searches again and logs the error
            // again.
            if (_rootPhotonView) return _rootPhotonView;
            _rootPhotonView = transform.root.GetComponent<NetworkView>();
            if (!_rootPhotonView) Lurkwood.Debugg.LogError("The root object", transform.root.name, "has no network view");
            return _rootPhotonView;
        }
    }

    public static NetworkView? FindPlayerView(int viewId) => NetworkView.Find(viewId);

    public static GameObject? FindPlayerRoot(int viewId) => FindPlayerView(viewId)?.gameObject;

    /// <summary>
    /// The object's own view comes first, then the first one among its children, inactive children
    /// included.
    /// </summary>
    public static NetworkView? GetPhotonView(GameObject go) => go.GetComponent<NetworkView>() ?? go.GetComponentInChildren<NetworkView>(true);

    public static GameObject? FindPhotonPlayer(Player player) => kw_GameManager.GetPlayerConfig(player)?.GameObject;

    // ---------------------------------------------------------------- teams and players

    public static string? GetTeam(Player? player) => player is null || !Client.IsConnected ? null : PlayerProperties.GetTeam(player).ToString();

    /// <summary>
    /// Team.All stands for "no answer" here, where GetTeam gives null, so a caller cannot tell it
    /// from a player whose team really is All.
    /// </summary>
    public static Team GetTeamEnum(Player? player) => player is null || !Client.IsConnected ? Team.All : PlayerProperties.GetTeam(player);

    /// <summary>
    /// Builds a new list on each call, empty outside a room, so a caller may change it without
    /// touching the room.
    /// </summary>
    public static List<Player> AllPlayerList => Client.CurrentRoom is { } room ? [.. room.PlayerList] : [];

    public static List<Player> GetPlayersInTeam(Team team) => [.. AllPlayerList.Where(p => PlayerProperties.GetTeam(p) == team)];

    /// <summary>
    /// Without a registry this is a stream that never fires, and it is not swapped for the real one
    /// later: subscribe once the registry exists.
    /// </summary>
    public static R3.Observable<PlayerConfig> OnInstantiateOurPlayer => kw_GameManager.Registry?.OnInstantiateOurPlayer ?? R3.Observable.Never<PlayerConfig>();

    // ---------------------------------------------------------------- room settings

    public static bool CheckConnectAndRoom(Room? room) => Client.IsConnected && room is not null;

    static Room? ThisRoom => Client.CurrentRoom;

    /// <summary>
    /// The getters below answer without a connection or a room too. Enums fall back to a fixed
    /// member, most numbers to 0, so a 0 may mean either a stored zero or no room to ask.
    /// </summary>
    public static GameMode GetRoomGameMode(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetGameMode(room) : GameMode.NotDefined;
    public static RoundStyle GetRoomRoundStyle(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetRoundStyle(room) : RoundStyle.OneMatch;
    public static int GetRoomMaxPing(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetMaxPing(room) : 0;
    public static Resurrection GetThisRoomResurrect(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetResurrection(room) : Resurrection.None;
    public static CreationType GetThisRoomCreationType(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetCreationType(room) : CreationType.None;
    public static string GetSceneName(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetSceneName(room) : "";
    public static string GetSceneDisplayName(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetSceneDisplayName(room) : "";
    public static int GetRoundNumber(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetRoundNumber(room) : 0;
    /// <summary>
    /// Falls back to the room default and not to 0, as the player limits below do, so the number
    /// stays usable without a room.
    /// </summary>
    public static int GetCountRounds(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetCountRounds(room) : RoomProperties.DefaultCountRounds;
    public static int GetLobbyDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetLobbyDuration(room) : 0;
    public static int GetRoundDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetRoundDuration(room) : 0;
    public static int GetMinPlayers(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetMinPlayers(room) : RoomProperties.DefaultMinPlayers;
    public static int GetMaxPlayers(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetMaxPlayers(room) : RoomProperties.DefaultMaxPlayers;
    public static int GetSpawnTime(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetSpawnTime(room) : 0;
    public static int GetHideDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetHideDuration(room) : 0;
    public static int GetMatchResultDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetMatchResultDuration(room) : 0;
    public static int GetPersonalResultQuickDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetPersonalResultQuickDuration(room) : 0;
    public static int GetPersonalResultDuration(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetPersonalResultDuration(room) : 0;
    public static int GetScore(Room? room, Team team) => CheckConnectAndRoom(room) ? RoomProperties.GetScore(room, team) : 0;
    public static IRoomScore? GetScore(Room? room) => CheckConnectAndRoom(room) ? RoomProperties.GetScore(room) : null;
    public static int GetThisRoomScore(Team team) => GetScore(ThisRoom, team);
    public static IRoomScore? GetThisRoomScore() => GetScore(ThisRoom);

    public static void SetRoundNumber(Room? room, int value)
    {
        // The write is dropped silently without a connection or a room. The check has already
        // ruled out null, which the compiler cannot see.
        if (CheckConnectAndRoom(room)) RoomProperties.SetRoundNumber(room!, value);
    }

    public static void ResetThisRoomProperties(RoomScene nextScene)
    {
        if (ThisRoom is { } room && Client.IsConnected) RoomProperties.ResetRoomProperties(room, nextScene);
    }

    // ---------------------------------------------------------------- relay callbacks

    public virtual void OnPlayerEnteredRoom(Player newPlayer) { }
    public virtual void OnPlayerLeftRoom(Player otherPlayer) { }
    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged) { }
    public virtual void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps) { }
    public virtual void OnMasterClientSwitched(Player newMasterClient) { }
    public virtual void OnJoinedRoom() { }
    public virtual void OnCreatedRoom() { }
    public virtual void OnDisconnected(DisconnectCause cause) { }

    /// <summary>
    /// The next room may give another side, so LocalPlayerTeam must read it afresh.
    /// </summary>
    public virtual void OnLeftRoom() => _localPlayerTeam = null;
}
