using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--play): presses Play once, as soon as the main menu shows and the lobby is joined, and closes
/// the nickname window that a new player sees first, as a player who keeps the proposed name would; says on the
/// console when it is first in a room.
/// </summary>
public sealed class AutoPlay : MonoBehaviour
{
    bool _pressed;
    bool _nicknameClosed;
    bool _roomTold;

    public static void Start(EngineHost _) => DontDestroyOnLoad(new GameObject("[AutoPlay]").AddComponent<AutoPlay>().gameObject);

    protected override void Update()
    {
        if (_pressed)
        {
            // Told once, so a script can start the next player when this one's room is there to join.
            if (!_roomTold && RealtimeNetwork.Client.InRoom)
            {
                _roomTold = true;
                Console.WriteLine($"In room {RealtimeNetwork.Client.CurrentRoom!.Name}.");
            }
            if (!_nicknameClosed && MainMenu.Current is not null && PWManager.Current == PWType.ChangeNickname)
            {
                _nicknameClosed = true;
                PWManager.Hide(PWType.ChangeNickname);
            }
            return;
        }
        if (!RealtimeNetwork.Client.InLobby || MainMenu.Current is not { } menu) return;
        _pressed = true;
        menu.OnClickPlay(GameMode.LW, CreationType.Quick);
    }
}
