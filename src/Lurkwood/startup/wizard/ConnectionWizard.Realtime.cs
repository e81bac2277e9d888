using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

// The realtime side of the wizard: connecting, the offline switch, the user-disconnect flag, three join errors and
// loading the scene a joined room names.
public sealed partial class ConnectionWizard
{
    readonly CompositeDisposable _realtimeSubscriptions = new();

    /// <summary>The next disconnect or leave was asked for by the game or the player: no room scene, no rejoin.</summary>
    public static bool DisconnectByUser { get => S.disconnectByUser; private set => S.disconnectByUser = value; }

    public void SetDisconnectByUser(bool status) => DisconnectByUser = status;

    internal static void SetDisconnectByUserFlag(bool status) => DisconnectByUser = status;

    /// <summary>Switching it off reconnects: the state goes to connecting and the client leaves its offline room.</summary>
    public static bool IsOfflineModePhoton
    {
        get => S.isOfflineModePhoton && !ApplicationIsDestroyed;
        set
        {
            if (!value)
            {
                Set(WizardConnectionState.Connecting);
                Photon.SafeDisconnect();
                RealtimeNetwork.Client.OfflineMode = false;
            }
            S.isOfflineModePhoton = value;
        }
    }

    /// <summary>
    /// Connects unless connected: through the name server to a fixed region, or straight to a server address
    /// ("host" or "host:port"; the relay's default port otherwise).
    /// </summary>
    public static void ConnectToServer(string serverID, bool nameServer, string server, int port = 0)
    {
        var client = RealtimeNetwork.Client;
        if (client.IsConnected) return;
        var settings = RealtimeNetwork.Settings;
        settings.UseNameServer = nameServer;
        if (nameServer)
        {
            settings.FixedRegion = serverID;
            settings.Server = "";
            settings.Port = 0;
            client.ConnectUsingSettings(settings);
            return;
        }
        var region = new Region(serverID, server);
        if (!region.TryGetEndpoint(out var host, out var serverPort))
        {
            Debugg.LogWarning("Bad relay address:", server);
            return;
        }
        // A copy: the shared settings keep an explicit "host:port" relay, so every later reconnect goes back there.
        var direct = settings.Copy();
        direct.Server = host;
        direct.Port = serverPort;
        client.ConnectUsingSettings(direct);
    }

    /// <summary>Room full, room gone and rejoin-without-player end the attempt, and lead back to the menu from elsewhere.</summary>
    public void SetupPhotonErrorHandling() => _realtimeSubscriptions.Add(InstallErrorHandling());

    internal static IDisposable InstallErrorHandling() =>
        Photon.OnPhotonError.Subscribe(static code =>
        {
            if (code is not (ErrorCode.GameFull or ErrorCode.GameDoesNotExist or ErrorCode.JoinFailedWithRejoinerNotFound)) return;
            if (code == ErrorCode.JoinFailedWithRejoinerNotFound) Metrica.RejoinFailure("PlayerTTL_ended");
            else if (code == ErrorCode.GameDoesNotExist && State == WizardConnectionState.Rejoining) Metrica.RejoinFailure("room_not_exist");
            DisconnectByUser = true;
            MessageSystem.AddLocalized(code == ErrorCode.GameFull ? "photon_error_gamefull" : "photon_error_notexisting", MessageType.Warning);
            Photon.SafeDisconnect();
            var menu = GameData.Instance.LeftRoomReturnSceneString;
            if (SceneRegistry.Contains(menu) && SceneManager.GetActiveScene().name != menu && !RealtimeNetwork.Client.InRoom)
                kw_UtilityHelper.LoadLevel(menu);
        });

    void OnRoomJoined(Room room)
    {
        DisconnectByUser = false;
        if (!IsOfflineModePhoton && !DisconnectByUser) LoadRoomScene(room);
    }

    void OnStartupCompleted()
    {
        SetupPhotonErrorHandling();
        PlayerProperties.LocalIdentity = LocalIdentity;
        GameScene.RegisterAll();
        RoomServices.Create();
        FriendService.Initialize();
    }

    // The skin and both sides' equipped perks go with the identity into every room, so the others see the skin and
    // the match builds the perks and their buttons from them.
    static LocalPlayerIdentity LocalIdentity() => PlayerInfo.Instance is { } profile
        ? new LocalPlayerIdentity(profile.uid, Math.Max(1, profile.PlayerExperience.Level), AppVersion.Version.FullString,
            SkinsManager.CurrentSkinId, profile.PerksToProperty(Team.Delta), profile.PerksToProperty(Team.Recon))
        : LocalPlayerIdentity.None;

    public void LoadRoomScene(Room room) => ContinueLoadRoomScene(room);

    /// <summary>Holds incoming messages until the room's scene is loaded, so its objects meet a ready scene.</summary>
    public void ContinueLoadRoomScene(Room room) => LoadRoomSceneFor(room);

    internal static void LoadRoomSceneFor(Room room)
    {
        var sceneName = RoomProperties.GetSceneName(room);
        if (sceneName.Length == 0 || !SceneRegistry.Contains(sceneName))
        {
            Debug.LogWarning($"The room {room.Name} names no known scene (\"{sceneName}\").");
            return;
        }
        RoomsManager.SetScenesOrder(RoomProperties.GetScenesOrder(room));
        Metrica.LaunchGameplay.LoadingGameScene(sceneName, RoomProperties.GetMatchId(room));
        LoadRoomScene(sceneName);
    }

    /// <summary>The room's scene through the kit's guarded load: once, with the relay's messages held while it loads.</summary>
    internal static void LoadRoomScene(string sceneName)
    {
        Achievements.AchievementManager.Place = Achievements.AchievementActivePlace.None;
        kw_UtilityHelper.LoadLevel(sceneName);
    }

    static void ResetRealtimeFlags()
    {
        DisconnectByUser = true;
        S.isOfflineModePhoton = false;
        Photon.Reset();
    }
}
