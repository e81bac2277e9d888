using System.Text;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The scene of a map until the match itself is built: the room, its map and its players, and a way back to the
/// menu. One scene is registered per map of the catalogue.
/// </summary>
public sealed class GameRoomScreen : MonoBehaviour
{
    static readonly Color Accent = new(0.95f, 0.62f, 0.18f);
    Text? _room;
    Text? _players;
    bool _leaving;

    public Button? LeaveButton { get; private set; }

    /// <summary>Registers a scene for every map of the catalogue that has none yet.</summary>
    public static void RegisterAll()
    {
        foreach (var item in GameData.Instance.SceneConfigItemsAll)
            if (item.sceneName.Length > 0 && !SceneRegistry.Contains(item.sceneName))
                SceneRegistry.Register(item.sceneName, _ => BuildOnMap(item.sceneName, item.visualName.Length > 0 ? item.visualName : item.sceneName));
    }

    /// <summary>The room screen in front of the map, seen through the map's room camera.</summary>
    public static GameRoomScreen BuildOnMap(string sceneName, string mapName)
    {
        var map = MapLoader.Exists(sceneName) ? MapLoader.TryBuild(sceneName) : null;
        var screen = Build(mapName);
        if (map?.RoomCamera is { } roomCamera)
            foreach (var camera in EngineObject.FindObjectsOfType<Camera>())
                if (camera != roomCamera) EngineObject.DestroyImmediate(camera.gameObject);
        return screen;
    }

    public static GameRoomScreen Build(string mapName)
    {
        var root = WindowTemplateKit.ScreenRoot("GameRoom", new Color(0.12f, 0.2f, 0.16f));
        var screen = root.AddComponent<GameRoomScreen>();
        root.AddComponent<MasterWatcher>();
        WindowTemplateKit.Label(root.transform, "Map", new Vector2(0, 380), new Vector2(1600, 110), 80, mapName).fontStyle = FontStyle.Bold;
        screen._room = WindowTemplateKit.Label(root.transform, "Room", new Vector2(0, 280), new Vector2(1600, 60), 40, "");
        screen._players = WindowTemplateKit.Label(root.transform, "Players", new Vector2(0, 0), new Vector2(1400, 460), 44, "");
        var leave = WindowTemplateKit.Node("Leave", root.transform, new Vector2(0, -380), new Vector2(360, 110)).Rect();
        leave.gameObject.AddComponent<Image>().color = Accent;
        screen.LeaveButton = leave.gameObject.AddComponent<Button>();
        screen.LeaveButton.onClick.AddListener(screen.Leave);
        WindowTemplateKit.Label(leave, "Label", Vector2.Zero, new Vector2(360, 110), 48, LocalizationService.Instance.GetTextByKey("room_btn_leave")).fontStyle = FontStyle.Bold;
        return screen;
    }

    protected override void Start()
    {
        // No stage machine yet to clear the loading state once the room's scene is up.
        if (ConnectionWizard.State is WizardConnectionState.Loading or WizardConnectionState.SeekingMatch or WizardConnectionState.Rejoining)
            ConnectionWizard.Set(WizardConnectionState.None);
        ConnectionWizard.SetDisconnectByUserFlag(false);
    }

    protected override void Update()
    {
        var client = RealtimeNetwork.Client;
        if (_room is not null) _room.text = client.CurrentRoom is { } room ? $"{room.Name}  ·  {room.PlayerCount}/{room.MaxPlayers}" : "";
        if (_players is not null) _players.text = PlayerLines(client.CurrentRoom);
        if (Input.GetKeyDown(KeyCode.Escape)) Leave();
        // The room is gone (link lost for good, or left elsewhere): back to the menu.
        if (!_leaving && !client.InRoom && ConnectionWizard.DisconnectByUser) BackToMenu();
    }

    /// <summary>One line per player, the master marked, inactive players greyed by their mark.</summary>
    public static string PlayerLines(Room? room)
    {
        if (room is null) return "";
        var text = new StringBuilder();
        foreach (var player in room.PlayerList)
        {
            var name = player.NickName.Length > 0 ? player.NickName : $"Player {player.ActorNumber}";
            text.Append(name);
            if (player.IsMasterClient) text.Append("  ★");
            if (player.IsLocal) text.Append("  (you)");
            if (player.IsInactive) text.Append("  …");
            text.Append('\n');
        }
        return text.ToString().TrimEnd('\n');
    }

    public void Leave()
    {
        if (_leaving) return;
        ConnectionWizard.SetDisconnectByUserFlag(true);
        RealtimeNetwork.Client.LeaveRoom(becomeInactive: false);
        BackToMenu();
    }

    void BackToMenu()
    {
        _leaving = true;
        ConnectionWizard.Set(WizardConnectionState.Loading);
        kw_UtilityHelper.LoadLevel(SceneKinds.MainMenuSceneName);
    }
}
