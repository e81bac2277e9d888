using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// One perk button: the perk's icon, a green border while ready, a radial shade and the seconds left while it
/// cools down, and its key. A click or the key uses the perk.
/// </summary>
public sealed class PerksButton : MonoBehaviour
{
    public static readonly Color ReadyColor = new(0.35f, 0.95f, 0.45f, 1f);
    public static readonly Color WaitColor = new(0.25f, 0.28f, 0.32f, 1f);
    /// <summary>The border of a perk whose weapon is in hand, armed for a shot.</summary>
    public static readonly Color SelectedColor = new(1f, 0.8f, 0.2f, 1f);

    readonly CompositeDisposable subscriptions = [];
    Func<bool>? use;
    Image? border, shade;
    Text? seconds, key;
    KeyCode? shownKey;
    bool keyShown;
    int total = 1;

    public PerkType PerkType { get; private set; }
    public string Action { get; private set; } = "";
    public Button? Button { get; private set; }
    public bool ShowsReady { get; private set; }
    public string SecondsText => seconds?.text ?? "";
    public float ShadeFill => shade?.fillAmount ?? 0f;
    public bool Selected { get; private set; }

    /// <summary>The perk's weapon is armed: the border shows it until the shot or a second press.</summary>
    public void SelectAnimation()
    {
        Selected = true;
        if (border is not null) border.color = SelectedColor;
    }

    public void UnselectAnimation()
    {
        if (!Selected) return;
        Selected = false;
        if (border is not null) border.color = ShowsReady ? ReadyColor : WaitColor;
    }

    public static PerksButton Create(Transform parent, PerkType type, string action, Vector2 position, float size)
    {
        var rect = WindowTemplateKit.Node("Perk_" + type, parent, position, new Vector2(size, size)).Rect();
        var button = rect.gameObject.AddComponent<PerksButton>();
        button.PerkType = type;
        button.Action = action;
        button.border = rect.gameObject.AddComponent<Image>();
        button.border.color = WaitColor;
        var back = WindowTemplateKit.Node("Back", rect, Vector2.Zero, new Vector2(size - 10, size - 10)).Rect().gameObject.AddComponent<Image>();
        back.color = new Color(0.08f, 0.1f, 0.14f, 0.92f);
        back.raycastTarget = false;
        var icon = WindowTemplateKit.Node("Icon", rect, Vector2.Zero, new Vector2(size - 24, size - 24)).Rect().gameObject.AddComponent<Image>();
        icon.sprite = PerkIcons.Get(type);
        icon.color = icon.sprite is null ? new Color(0.5f, 0.6f, 0.8f) : Color.white;
        icon.raycastTarget = false;
        button.shade = WindowTemplateKit.Node("Cooldown", rect, Vector2.Zero, new Vector2(size - 10, size - 10)).Rect().gameObject.AddComponent<Image>();
        button.shade.type = ImageType.Filled;
        button.shade.fillMethod = FillMethod.Radial360;
        button.shade.color = new Color(0f, 0f, 0f, 0.62f);
        button.shade.fillAmount = 0f;
        button.shade.raycastTarget = false;
        button.seconds = WindowTemplateKit.Label(rect, "Seconds", Vector2.Zero, new Vector2(size, size), (int)(size * 0.36f), "");
        button.seconds.fontStyle = FontStyle.Bold;
        // The key stands below the button, over the world.
        button.key = WindowTemplateKit.DarkRim(WindowTemplateKit.Label(rect, "Key", new Vector2(0, -size * 0.5f - 16), new Vector2(size + 40, 30), (int)(size * 0.2f), ""));
        button.Button = rect.gameObject.AddComponent<Button>();
        button.Button.onClick.AddListener(() => button.Use());
        return button;
    }

    /// <summary>Binds the button to the local perk's use and charge.</summary>
    public void Bind(Func<bool> useAction, IPerkCharge charge, int cooldownSeconds)
    {
        use = useAction;
        total = Math.Max(1, cooldownSeconds);
        subscriptions.Clear();
        // The count is set before the ready flag drops: show it as soon as the flag does.
        charge.IsReady.Subscribe(ready =>
        {
            ShowReady(ready);
            if (!ready) ShowTime(charge.TimeLeft.CurrentValue);
        }).AddTo(subscriptions);
        charge.TimeLeft.Subscribe(ShowTime).AddTo(subscriptions);
    }

    void ShowReady(bool ready)
    {
        ShowsReady = ready;
        if (border is not null && !Selected) border.color = ready ? ReadyColor : WaitColor;
        if (!ready || shade is null) return;
        shade.fillAmount = 0f;
        if (seconds is not null) seconds.text = "";
    }

    void ShowTime(int left)
    {
        // A perk holding itself not ready (a boost running) shows the shade full and no count.
        if (ShowsReady) return;
        if (left > total) total = left;
        if (shade is not null) shade.fillAmount = left <= 0 ? 1f : (float)left / total;
        if (seconds is not null) seconds.text = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public bool Use()
    {
        if (use is null) return false;
        bool used;
        try { used = use(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
        if (used) Metrica.UsePerk(PerkType, Metrica.UsePerkAction.use);
        return used;
    }

    protected override void Update()
    {
        if (key is not null)
        {
            // Polled so a rebind shows at once; the text is built only when the first key changes.
            var keys = InputBindings.GetKeys(Action);
            KeyCode? first = keys.Count > 0 ? keys[0] : null;
            if (!keyShown || first != shownKey)
            {
                keyShown = true;
                shownKey = first;
                key.text = first is { } k ? "[" + KeyName(k) + "]" : "";
            }
        }
        if (Input.GetButtonDown(Action)) Use();
    }

    static string KeyName(KeyCode code) => code.ToString().Replace("Alpha", "", StringComparison.Ordinal);

    protected override void OnDestroy() => subscriptions.Dispose();
}
