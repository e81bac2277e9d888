using R3;
using Lurkwood.PopupWindows;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The hunter's weapon bar: the icon of the gun in hand opens a short list of the loadout's other guns, and a
/// click on one switches to it (remembered). Bound to the local player's gun manager whenever there is one, so a
/// prop, a dead hunter or a spectator shows none. Each listed gun names its loadout key (the gun manager's 1–4), the
/// gun in hand too; the match's bar opens its list once the loadout is equipped, so every gun's key is on screen.
/// </summary>
public sealed class WeaponsUI : MonoBehaviour
{
    public const string ListAction = "WeaponList";
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public delegate Sprite? GunIcon(byte gunId);

    public GameObject? content;
    public Button? currentWeapon;
    public Image? currentIcon;
    public List<Button> otherWeapons = [];
    public List<Image> otherIcons = [];
    public List<Text> otherKeys = [];
    /// <summary>The loadout key of the gun in hand, in the current button's corner.</summary>
    public Text? currentKey;
    /// <summary>Opens the list when the loadout is equipped (a keyboard player reads the keys there); closed otherwise.</summary>
    public bool openWhenEquipped;
    /// <summary>The gun manager shown; the local player's when none is set.</summary>
    public kw_GunManager? gunManager;

    readonly Subject<Unit> _currentClicks = new();
    readonly Subject<int> _slotClicks = new();
    kw_GunManager? _bound;
    // Slots the loadout uses (one fewer than its guns); -1 until the loadout is equipped.
    int _slots = -1;
    byte? _shownGun;
    bool _opened;

    public bool IsOpened => _opened;
    public bool IsShown => content is { activeSelf: true };
    public bool IsCurrentShown => currentWeapon is { gameObject.activeSelf: true };
    /// <summary>The gun ids the shown slots hold, in slot order.</summary>
    public IReadOnlyList<byte> ShownSlots { get; private set; } = [];
    public int UsedSlots => Math.Max(_slots, 0);
    public byte? ShownGun => _shownGun;

    /// <summary>The icon of a gun of the bound loadout, by gun id.</summary>
    public GunIcon GetGunIcon => id => IconSprites.Load(Manager?.Guns.FirstOrDefault(g => g && g.GunID == id)?.GunInfo?.GunIcon);

    kw_GunManager? Manager => gunManager ? gunManager : kw_GameManager.OurPlayer?.PlayerSettings?.GetComponent<kw_GunManager>();

    /// <summary>The loadout's guns but the one in hand, in loadout order.</summary>
    public static IReadOnlyList<T> Others<T>(IEnumerable<T> loadout, Func<T, byte> id, byte current) => loadout.Where(g => id(g) != current).ToList();

    protected override void Start()
    {
        if (currentWeapon is not null)
        {
            ButtonKey.Attach(currentWeapon, ListAction, KeyCode.I);
            currentWeapon.onClick.AddListener(() => _currentClicks.OnNext(Unit.Default));
        }
        for (var i = 0; i < otherWeapons.Count; i++)
        {
            var index = i;
            otherWeapons[i].onClick.AddListener(() => _slotClicks.OnNext(index));
        }
        _currentClicks.ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            Toggle();
        }).AddTo(this);
        _slotClicks.ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(PickSlot).AddTo(this);
    }

    protected override void OnEnable() => kw_EventHandler.OnRoundEndEvent += OnRoundEnd;

    protected override void OnDisable() => kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;

    void OnRoundEnd() => currentWeapon?.gameObject.SetActive(false);

    protected override void Update()
    {
        var manager = Manager;
        if (!manager) manager = null;
        if (!ReferenceEquals(manager, _bound)) Bind(manager);
        if (manager is null) return;
        if (_slots < 0 && manager.Guns.Count > 0)
        {
            _slots = Math.Min(otherWeapons.Count, manager.Guns.Count - 1);
            if (openWhenEquipped && !_opened) Toggle();
        }
        if (manager.CurrentGun is { } gun && gun.GunID != _shownGun) OnChangeWeapon(gun.GunID);
    }

    void Bind(kw_GunManager? manager)
    {
        _bound = manager;
        _slots = -1;
        _shownGun = null;
        _opened = false;
        ShownSlots = [];
        foreach (var slot in otherWeapons) slot.gameObject.SetActive(false);
        currentWeapon?.gameObject.SetActive(true);
        content?.SetActive(manager is not null);
    }

    void OnChangeWeapon(byte gunId)
    {
        _shownGun = gunId;
        var icons = GetGunIcon;
        if (currentIcon is not null) currentIcon.sprite = icons(gunId);
        var guns = _bound!.Guns;
        if (currentKey is not null && _bound.CurrentGun is { } inHand) currentKey.text = (Index(guns, inHand) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var others = Others(guns.Where(g => g), g => g.GunID, gunId);
        var shown = new List<byte>();
        for (var i = 0; i < others.Count && i < otherWeapons.Count; i++)
        {
            if (i < otherIcons.Count) otherIcons[i].sprite = icons(others[i].GunID);
            if (i < otherKeys.Count) otherKeys[i].text = (Index(guns, others[i]) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            shown.Add(others[i].GunID);
        }
        ShownSlots = shown.Take(UsedSlots).ToList();
    }

    static int Index(IReadOnlyList<AbstractFPSGun> guns, AbstractFPSGun gun)
    {
        for (var i = 0; i < guns.Count; i++)
            if (ReferenceEquals(guns[i], gun)) return i;
        return -1;
    }

    void Toggle()
    {
        for (var i = 0; i < otherWeapons.Count; i++) otherWeapons[i].gameObject.SetActive(!_opened && i < UsedSlots);
        _opened = !_opened;
    }

    void PickSlot(int index)
    {
        LWAudio.Interface.Click();
        Toggle();
        if (_bound is not { } manager || manager.CurrentGun is not { } current) return;
        var others = Others(manager.Guns.Where(g => g), g => g.GunID, current.GunID);
        if (index < 0 || index >= others.Count) return;
        manager.SwitchTo(Index(manager.Guns, others[index]), true);
    }

    /// <summary>The bar in the HUD kit: the current gun's button at <paramref name="position"/>, its list above it.</summary>
    public static WeaponsUI Build(Transform parent, Vector2 anchor, Vector2 position, int slots = 3, bool openWhenEquipped = false)
    {
        const float size = 96f;
        var holder = RectTransform.Create("Weapons", parent, anchor, anchor, new Vector2(size, size), position);
        var bar = holder.gameObject.AddComponent<WeaponsUI>();
        var node = WindowTemplateKit.Node("Content", holder, Vector2.Zero, new Vector2(size, size)).Rect();
        bar.content = node.gameObject;
        var current = WindowTemplateKit.Button(node, "Current", Vector2.Zero, new Vector2(size, size), new Color(0.05f, 0.07f, 0.1f, 0.6f));
        bar.currentWeapon = current;
        bar.currentIcon = Icon(current.transform, size);
        bar.openWhenEquipped = openWhenEquipped;
        bar.currentKey = KeyCorner(current, size);
        // The list's own key stands beside the button, apart from the digit keys in the corners.
        // It stands over the world, where a white wall would swallow it without a rim.
        var listKey = WindowTemplateKit.DarkRim(WindowTemplateKit.Label(current.transform, "ListKey", new Vector2(-size / 2f - 26f, 0f), new Vector2(44f, 30f), 22));
        listKey.raycastTarget = false;
        listKey.gameObject.AddComponent<FP_ButtonKeyLabel>().Bind(ListAction, listKey, static action => MenuKeys.Hint(action));
        for (var i = 0; i < slots; i++)
        {
            var slot = WindowTemplateKit.Button(node, "Slot" + i, new Vector2(0f, (size + 12f) * (i + 1)), new Vector2(size, size), new Color(0.05f, 0.07f, 0.1f, 0.75f));
            bar.otherIcons.Add(Icon(slot.transform, size));
            bar.otherKeys.Add(KeyCorner(slot, size));
            slot.gameObject.SetActive(false);
            bar.otherWeapons.Add(slot);
        }
        node.gameObject.SetActive(false);
        return bar;
    }

    // The button's own label, moved to the top-left corner, names its key.
    static Text KeyCorner(Button button, float size)
    {
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        var rect = text.GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(30f, 30f);
        rect.anchoredPosition = new Vector2(-size / 2f + 15f, size / 2f - 15f);
        text.fontSize = 22;
        text.raycastTarget = false;
        return text;
    }

    static Image Icon(Transform parent, float size)
    {
        var image = WindowTemplateKit.Node("Icon", parent, Vector2.Zero, new Vector2(size - 16f, size - 16f)).AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
