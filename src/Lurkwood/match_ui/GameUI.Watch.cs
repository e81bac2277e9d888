using R3;
using Lurkwood.Realtime;

namespace Lurkwood;

// The ping watch with its kick, and the idle countdown text that kw_AFK drives.
public sealed partial class GameUI
{
    /// <summary>The limit a room without a usable "MaxPing" keeps: 0 would kick every player 11 s after the first check.</summary>
    public const int DefaultMaxRoomPing = 2000;
    public static readonly TimeSpan PingKickDelay = TimeSpan.FromSeconds(11);
    static readonly TimeSpan PingCheckPeriod = TimeSpan.FromSeconds(1);

    static RealtimeClient Client => RealtimeNetwork.Client;

    GameObject? _pingUI;
    Text? _afkText;
    IDisposable? _pingKick;

    public int MaxRoomPing { get; private set; } = DefaultMaxRoomPing;
    public bool StartKickingByPing => _pingKick is not null;
    public GameObject? PingUI => _pingUI;
    public Text? AFKText => _afkText;

    /// <summary>The room's ping limit; a missing or non-positive "MaxPing" keeps the default.</summary>
    public static int RoomPingLimit(int maxPing) => maxPing > 0 ? maxPing : DefaultMaxRoomPing;

    void BuildWatch(Transform t)
    {
        _pingUI = Panel(t, "PingWarning", new Vector2(560, 56), new Vector2(0, 260));
        Label(_pingUI.transform, "Text", 30, Vector2.Zero, new Vector2(540, 50)).text = LocalizationService.Instance["game_high_ping"];
        _pingUI.SetActive(false);
        _afkText = Lurkwood.PopupWindows.WindowTemplateKit.DarkRim(Label(t, "AFK", 40, new Vector2(0, 200), new Vector2(1200, 60)));
        _afkText.color = new Color(1f, 0.45f, 0.3f, 1f);
        _afkText.gameObject.SetActive(false);
    }

    /// <summary>Takes the room's limit and checks the ping once a second while in a room.</summary>
    void StartPingWatch()
    {
        if (!Client.InRoom) return;
        MaxRoomPing = RoomPingLimit(RoomProperties.GetMaxPing(Client.CurrentRoom));
        Observable.Interval(PingCheckPeriod).Where(_ => Client.InRoom).Subscribe(_ => CheckPing()).AddTo(this);
    }

    public void CheckPing() => CheckPing(Client.RoundTripTime);

    /// <summary>Below the limit the warning hides and a scheduled kick is called off; at or above it one kick is scheduled.</summary>
    public void CheckPing(int ping)
    {
        if (ping < MaxRoomPing)
        {
            _pingUI?.SetActive(false);
            _pingKick?.Dispose();
            _pingKick = null;
            return;
        }
        _pingUI?.SetActive(true);
        _pingKick ??= Observable.Timer(PingKickDelay).Subscribe(_ => StartPingKick()).AddTo(this);
    }

    internal void StartPingKick()
    {
        _pingKick = null;
        kw_PhotonGame.OnPingKick();
        if (!Client.InRoom) return;
        Debug.LogWarning($"[GameUI] Leaving the room: the ping stayed at or over {MaxRoomPing} ms.");
        // The game takes the player out, so the left room leads to the menu and its notice; a leave that is nobody's
        // would leave the loading screen up for good.
        ConnectionWizard.SetDisconnectByUserFlag(true);
        Client.LeaveRoom(becomeInactive: true);
    }

    public void SetAFKCount(float seconds)
    {
        if (_afkText is null) return;
        _afkText.gameObject.SetActive(true);
        _afkText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "You are AFK, you will be kicked in: {0:F2}", seconds);
    }

    public void HideAFKCount() => _afkText?.gameObject.SetActive(false);
}
