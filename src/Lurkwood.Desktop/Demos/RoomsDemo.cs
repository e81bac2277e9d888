using R3;
using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual; in the lobby "host-room" makes a locked custom room, "rooms" opens the room list (so two
/// windows show one player's room in the other's list), "create-room" opens the create-room window
/// "settings" the menu's settings window, "select-maps" the map selection, "maps-order" a room's map order, "login" the sign-in window, "support" the support form, "contact" the
/// contact window, "friends" the friend list and "profile"
/// the player's own profile.
/// </summary>
public sealed class RoomsDemo : MonoBehaviour
{
    public const string DemoPassword = "Demo1";
    bool _done;
    string _demo = "";

    public static void Begin(string demo)
    {
        var runner = new GameObject("[RoomsDemo]").AddComponent<RoomsDemo>();
        runner._demo = demo;
        DontDestroyOnLoad(runner.gameObject);
    }

    protected override void Update()
    {
        if (_done || MainMenu.Current is not { } menu || !RealtimeNetwork.Client.InLobby || PlayerInfo.Instance is not { } player) return;
        _done = true;
        if (_demo == "rooms") menu.OnClickPlay(GameMode.LW, CreationType.Custom);
        else if (_demo == "create-room") PWManager.ShowByUser(PWType.CreateRoom);
        else if (_demo == "settings") PWManager.ShowByUser(PWType.Settings);
        else if (_demo == "select-maps") PWManager.ShowByUser(PWType.SelectScenes);
        else if (_demo == "maps-order")
            PWManager.WindowsCache.Get<PWRoomScenesOrder>(PWType.RoomScenesOrder)?.Show(GameData.SceneConfigItemsSelected.Take(4).Select(s => (int)s.type).ToList());
        else if (_demo == "login")
        {
            PWManager.ShowByUser(PWType.LogIn);
            // The e-mail form open, as a click on its row opens it.
            Observable.TimerFrame(60, EngineProviders.Update).Subscribe(_ =>
                PWManager.WindowsCache.Get<PWLogIn>(PWType.LogIn)?.logins.OfType<UIEmailLogin>().FirstOrDefault()?.btnLogin?.onClick.Invoke());
        }
        else if (_demo == "support") PWManager.ShowByUser(PWType.SupportForm);
        else if (_demo == "contact") PWManager.ShowByUser(PWType.ContactDevelopers);
        else if (_demo == "friends") PWManager.ShowByUser(PWType.FriendList);
        else if (_demo == "profile") MainMenu.ShowOwnProfile();
        else
            menu.CreateCustomRoom(RoomCreationInformation.Create(player.UserName + " den").WithCreationType(CreationType.Custom)
                .WithRoundStyle(RoundStyle.Cycle).WithPassword(DemoPassword).Build());
    }
}
