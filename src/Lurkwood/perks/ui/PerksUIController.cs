using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The local player's perks on screen: a button per usable perk (each with a rebindable key), the passive
/// perks' icons and the status line of effects on the player.
/// </summary>
public sealed class PerksUIController : MonoBehaviour
{
    public const float ButtonSize = 124f;
    // From the screen's bottom-right corner: the buttons stand in columns of two at the right edge, above both
    // sides' control panels and below the pause button on every screen shape, each with its key under it; left of
    // them the passive icons beside the first row and the effects on the player beside the second.
    const float Edge = 48f, Spacing = ButtonSize + 40f, FirstRowY = 712f, StatusRowWidth = 420f;

    /// <summary>Where the perk button of a place stands, from the screen's bottom-right corner.</summary>
    public static Vector2 ButtonPosition(int index) => new(-Edge - ButtonSize / 2f - index / 2 * Spacing, FirstRowY + index % 2 * Spacing);

    // The left end of the buttons' columns, and a little room.
    static float LeftOfButtons(int count) => ButtonPosition(Math.Max(count, 1) - 1).X - ButtonSize / 2f - 20f;
    public static readonly IReadOnlyList<string> PerkActions = ["Perk1", "Perk2", "Perk3", "Perk4"];
    static readonly KeyCode[] DefaultKeys = [KeyCode.Z, KeyCode.X, KeyCode.V, KeyCode.B];

    readonly List<PerksButton> buttons = [];
    readonly CompositeDisposable subscriptions = [];
    readonly PerksUIPassive uiPassive = new();
    readonly PerksUIStatuses uiStatuses = new();
    readonly PerksUIStatusPool statusPool = new();
    Transform? panel;

    public static PerksUIController? Instance => SceneInstance<PerksUIController>.Find();
    public IReadOnlyList<PerksButton> PerksButtons => buttons;
    public IReadOnlyList<PerksUIPassiveObject> PassiveIcons => uiPassive.icons;
    /// <summary>The status icons shown now, by the effect each stands for.</summary>
    public IReadOnlyDictionary<EffectType, PerksUIStatusObject> Statuses => uiStatuses.statuses;

    public static void EnsureDefaults()
    {
        for (var i = 0; i < PerkActions.Count; i++)
            if (InputBindings.GetDefaultKeys(PerkActions[i]) is not [var k] || k != DefaultKeys[i]) InputBindings.SetDefault(PerkActions[i], DefaultKeys[i]);
    }

    /// <summary>The match's perk panel, made on first use.</summary>
    public static PerksUIController Ensure()
    {
        if (Instance is { } existing) return existing;
        EnsureDefaults();
        var root = new GameObject("PerksUI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 11;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        var ui = root.AddComponent<PerksUIController>();
        var corner = RectTransform.Create("Perks", root.transform, Vector2.UnitX, Vector2.UnitX, Vector2.Zero, Vector2.Zero);
        ui.panel = corner;
        // The status row runs leftwards from beside the buttons' second row.
        var row = WindowTemplateKit.Node("Statuses", corner, Vector2.Zero, new Vector2(StatusRowWidth, PerksUIStatusObject.Size)).Rect();
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleRight;
        layout.spacing = 12f;
        layout.childControlWidth = layout.childControlHeight = false;
        ui.uiStatuses.statusContainer = row;
        ui.uiPassive.holder = corner;
        ui.PlaceBeside(0);
        return ui;
    }

    protected override void Awake() => SceneInstance<PerksUIController>.Set(this);

    /// <summary>A perk's button at its place, with that place's key.</summary>
    public PerksButton Place(PerkType type, int index) => PerksButton.Create(panel!, type, PerkActions[index], ButtonPosition(index), ButtonSize);

    // The status row ends left of the buttons; gives that left end.
    float PlaceBeside(int buttonCount)
    {
        var left = LeftOfButtons(buttonCount);
        if (uiStatuses.statusContainer is { } row) row.anchoredPosition = new Vector2(left - StatusRowWidth / 2f, FirstRowY + Spacing);
        return left;
    }

    /// <summary>Builds the buttons of the hub's usable perks and the icons of its passive ones.</summary>
    public void Init(PerksController hub)
    {
        if (panel is null) return;
        foreach (var button in buttons) if (button) Destroy(button.gameObject);
        buttons.Clear();
        subscriptions.Clear();
        var index = 0;
        foreach (var perk in hub.GetActivePerks())
        {
            if (index >= PerkActions.Count) break;
            if (hub.BindPerk(perk.PerkType, out var charge) is not { } use || charge is null) continue;
            var button = Place(perk.PerkType, index);
            button.Bind(use, charge, perk is AbstractActivePerk active ? (int)active.Rollback.TotalSeconds : 1);
            buttons.Add(button);
            index++;
        }
        var left = PlaceBeside(buttons.Count);
        uiPassive.Init(hub, column => new Vector2(left - PerksUIPassiveObject.Size / 2f - column * (PerksUIPassiveObject.Size + 8f), FirstRowY));
        if (statusPool.transform is null) statusPool.Init(panel);
        foreach (var status in uiStatuses.statuses.Values.ToList()) status.ReturnToPool();
        uiStatuses.Init(hub, statusPool, subscriptions);
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        SceneInstance<PerksUIController>.Clear(this);
    }
}
