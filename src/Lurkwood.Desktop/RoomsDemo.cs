using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual; in the lobby "host-room" makes a locked custom room and "rooms" opens the room list,
/// so two windows show one player's room in the other's list.
/// </summary>
public sealed class RoomsDemo : MonoBehaviour
{
    public const string DemoPassword = "Demo1";
    bool _done;
    bool _host;

    public static void Begin(bool host)
    {
        var demo = new GameObject("[RoomsDemo]").AddComponent<RoomsDemo>();
        demo._host = host;
        DontDestroyOnLoad(demo.gameObject);
    }

    protected override void Update()
    {
        if (_done || MainMenu.Current is not { } menu || !RealtimeNetwork.Client.InLobby || PlayerInfo.Instance is not { } player) return;
        _done = true;
        if (!_host)
        {
            menu.OnClickPlay(GameMode.LW, CreationType.Custom);
            return;
        }
        menu.CreateCustomRoom(RoomCreationInformation.Create(player.UserName + " den").WithCreationType(CreationType.Custom)
            .WithRoundStyle(RoundStyle.Cycle).WithPassword(DemoPassword).Build());
    }
}
