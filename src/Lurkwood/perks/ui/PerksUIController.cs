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
    public static readonly IReadOnlyList<string> PerkActions = ["Perk1", "Perk2", "Perk3", "Perk4"];
    static readonly KeyCode[] DefaultKeys = [KeyCode.Z, KeyCode.X, KeyCode.V, KeyCode.B];

    readonly List<PerkButton> buttons = [];
    readonly CompositeDisposable subscriptions = [];
    readonly PerksUIPassive uiPassive = new();
    readonly PerksUIStatuses uiStatuses = new();
    readonly PerksUIStatusPool statusPool = new();
    Transform? panel;

    public static PerksUIController? Instance => SceneInstance<PerksUIController>.Find();
    public IReadOnlyList<PerkButton> PerksButtons => buttons;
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
        ui.panel = root.transform;
        // The status row runs leftwards from beside the perk column's foot.
        var row = WindowTemplateKit.Node("Statuses", root.transform, new Vector2(560, -300), new Vector2(420, PerksUIStatusObject.Size)).Rect();
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleRight;
        layout.spacing = 12f;
        layout.childControlWidth = layout.childControlHeight = false;
        ui.uiStatuses.statusContainer = row;
        ui.uiPassive.holder = root.transform;
        return ui;
    }

    protected override void Awake() => SceneInstance<PerksUIController>.Set(this);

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
            // A column at the right edge, above the room menu's button.
            var button = PerkButton.Create(panel, perk.PerkType, PerkActions[index], new Vector2(850, -340 + index * (ButtonSize + 40)), ButtonSize);
            button.Bind(use, charge, perk is AbstractActivePerk active ? (int)active.Rollback.TotalSeconds : 1);
            buttons.Add(button);
            index++;
        }
        var shown = buttons.Count;
        uiPassive.Init(hub, column => new Vector2(880 - column * 64, -240 + (shown - 1) * (ButtonSize + 40) + ButtonSize));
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
