using Lurkwood.GameStages;
using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.PopupWindows;

/// <summary>
/// One row of the room list: name, maps, players, round time and stage, the mode and perks icons (crossed out for a
/// classic room or one without perks), a lock for a password, a join button.
/// </summary>
public sealed class UIRoomInfo : MonoBehaviour
{
    public static readonly Color disableColor = new(1f, 1f, 1f, 0.75f);

    public Text? txtName;
    public Text? txtScenes;
    public Text? txtPlayers;
    public Text? txtTime;
    public Text? txtStage;
    public Button? btnConnect;
    /// <summary>The maps text as a button: it opens the room's map order.</summary>
    public Button? btnScenes;
    public GameObject? lockIcon;
    /// <summary>Full for props that fight back; dimmed with its block shown for any other mode.</summary>
    public Image? imgGameMode;
    /// <summary>Full for a room with perks; dimmed with its block shown without them.</summary>
    public Image? imgPerks;
    public Image? background;
    public Color enabledColor = new(0.8431373f, 0.882353f, 0.6862745f, 1f);
    public Color disabledColor = new(0.8235295f, 0.8235295f, 0.90196085f, 1f);

    Text? _connectCaption;
    string _keyHint = "";
    Observable<IRoomInfoData?>? _clickConnect;

    /// <summary>The room the row shows; none for an empty row.</summary>
    public IRoomInfoData? Room { get; private set; }

    /// <summary>The shown room's name, the row's key (room hashes may collide); empty for an empty row.</summary>
    public string RoomName => Room?.RoomName ?? "";

    /// <summary>Each join click with the row's current room, or none when the row is empty.</summary>
    public Observable<IRoomInfoData?> ClickConnect =>
        _clickConnect ??= (btnConnect ?? throw new InvalidOperationException("A room row without its join button."))
            .OnClickAsObservable().Select(_ => Room).Share();

    public bool IsLocked => lockIcon is { activeSelf: true };

    public bool CanJoin => btnConnect is { interactable: true };

    // The block over an icon: its first child.
    static GameObject? BlockOf(Image? icon) => icon is not null && icon.transform.childCount > 0 ? icon.transform.GetChild(0).gameObject : null;

    public GameObject? ModeBlock => BlockOf(imgGameMode);

    public GameObject? PerksBlock => BlockOf(imgPerks);

    protected override void Awake()
    {
        _connectCaption = btnConnect?.GetComponentInChildren<Text>(true);
        LocalizationService.Instance.OnChangeLocalizationObservable.Prepend(Unit.Default)
            .Subscribe(_ => WriteConnectCaption()).AddTo(this);
        btnScenes?.OnClickAsObservable().Where(_ => Room is { ScenesOrder.Count: > 0 })
            .ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Subscribe(_ => OpenScenesOrder()).AddTo(this);
    }

    void OpenScenesOrder()
    {
        if (Room is not { ScenesOrder.Count: > 0 } room) return;
        LWAudio.Interface.Click();
        PWManager.WindowsCache.Get<PWRoomScenesOrder>(PWType.RoomScenesOrder)?.Show(room.ScenesOrder);
    }

    /// <summary>The join key's name shown before the join caption; empty for a row without a key.</summary>
    public void SetKeyHint(string hint)
    {
        _keyHint = hint;
        WriteConnectCaption();
    }

    void WriteConnectCaption()
    {
        _connectCaption ??= btnConnect?.GetComponentInChildren<Text>(true);
        if (_connectCaption is null) return;
        var caption = LocalizationService.Instance["button_connect"];
        _connectCaption.text = _keyHint.Length == 0 ? caption : _keyHint + " " + caption;
    }

    public void Set(IRoomInfoData room)
    {
        Room = room;
        var l = LocalizationService.Instance;
        gameObject.name = room.RoomName ?? "";
        SetText(txtName, room.RoomName);
        var scene = GameData.Instance.SceneConfigItemsAll.FirstOrDefault(s => s.sceneName == room.SceneName);
        // A map without a translated name shows its own name rather than a missing-key marker.
        SetText(txtScenes, scene is null ? "" : l.TryGetKeyValue(scene.localizationKey, out var mapName) ? mapName : scene.visualName);
        SetText(txtPlayers, room.PlayerCount + "/" + room.MaxPlayers);
        SetText(txtTime, txtTime is null ? "" : room.RoundDuration.ToMinutesSecondsLocalization(txtTime.fontSize));
        SetText(txtStage, Enum.IsDefined((StageType)room.StageType) ? l[((StageType)room.StageType).LocalizationKey()] : "");
        lockIcon?.SetActive(room.HasPassword);
        SetIcon(imgGameMode, room.GameMode == GameMode.LW_DAMAGE_PROPS);
        SetIcon(imgPerks, room.PerksStyle == PerksStyle.Active);
        var free = room.PlayerCount < room.MaxPlayers;
        if (btnConnect is not null) btnConnect.interactable = free;
        if (background is not null) background.color = free ? enabledColor : disabledColor;
    }

    public void Clear()
    {
        Room = null;
        gameObject.name = "";
        foreach (var text in new[] { txtName, txtScenes, txtPlayers, txtTime, txtStage }) SetText(text, "");
        lockIcon?.SetActive(false);
        foreach (var icon in new[] { imgGameMode, imgPerks })
        {
            if (icon is null) continue;
            icon.color = icon.color with { a = 0f };
            BlockOf(icon)?.SetActive(false);
        }
    }

    static void SetIcon(Image? icon, bool on)
    {
        if (icon is null) return;
        icon.color = on ? Color.white : disableColor;
        BlockOf(icon)?.SetActive(!on);
    }

    static void SetText(Text? text, string? value)
    {
        if (text is not null) text.text = value ?? "";
    }
}
