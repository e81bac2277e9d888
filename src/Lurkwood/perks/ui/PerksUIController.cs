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
    readonly List<Image> passiveIcons = [];
    readonly CompositeDisposable subscriptions = [];
    Transform? panel;
    Text? status;

    public static PerksUIController? Instance => SceneInstance<PerksUIController>.Find();
    public IReadOnlyList<PerkButton> PerksButtons => buttons;
    public IReadOnlyList<Image> PassiveIcons => passiveIcons;
    public string StatusText => status?.text ?? "";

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
        ui.status = WindowTemplateKit.Label(root.transform, "Status", new Vector2(560, -300), new Vector2(420, 40), 28, "");
        ui.status.alignment = TextAnchor.MiddleRight;
        return ui;
    }

    protected override void Awake() => SceneInstance<PerksUIController>.Set(this);

    /// <summary>Builds the buttons of the hub's usable perks and the icons of its passive ones.</summary>
    public void Init(PerksController hub)
    {
        if (panel is null) return;
        foreach (var button in buttons) if (button) Destroy(button.gameObject);
        foreach (var icon in passiveIcons) if (icon) Destroy(icon.gameObject);
        buttons.Clear();
        passiveIcons.Clear();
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
        var column = 0;
        foreach (var perk in hub.GetPassivePerks())
        {
            var rect = WindowTemplateKit.Node("Passive_" + perk.PerkType, panel, new Vector2(880 - column * 64, -240 + (buttons.Count - 1) * (ButtonSize + 40) + ButtonSize), new Vector2(56, 56)).Rect();
            var image = rect.gameObject.AddComponent<Image>();
            image.sprite = PerkIcons.Get(perk.PerkType);
            image.color = image.sprite is null ? new Color(0.5f, 0.6f, 0.8f, 0.8f) : new Color(1f, 1f, 1f, 0.85f);
            image.raycastTarget = false;
            passiveIcons.Add(image);
            column++;
        }
        hub.PerksEffectsController?.OnLocalEffect.Subscribe(ShowEffect).AddTo(subscriptions);
    }

    void ShowEffect(PerksEffectsController.LocalEffectInfo info)
    {
        if (status is null) return;
        status.text = info.Duration < 0 ? $"{info.EffectType}  {info.Count}" : $"{info.EffectType}  {info.Duration:0.#}s";
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        SceneInstance<PerksUIController>.Clear(this);
    }
}
