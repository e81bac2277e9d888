/*
 * Builds two windows in code: the settings window and the ads consent window. Each builder makes a
 * root holding the window component, lays a panel with controls below it, and stores the controls
 * in public fields that PWSettings and PWGdpr use in LateAwake. BuildSettings passes its panel on
 * to helpers that add the consent toggle, the region line and the code form. Positions count from
 * the parent's centre, so moving a row's node moves its parts along.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The settings window from the kit around the options panel's own content, plus the consent item; the consent window.</summary>
public static class SettingsWindowTemplates
{
    // Room under the server row, so it does not touch the frame.
    static readonly Vector2 Size = new(1000f, 1000f);

    public static GameObject BuildSettings()
    {
        var window = WindowTemplateKit.Root<PWSettings>(nameof(PWSettings));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        var heading = WindowTemplateKit.Label(panel, "Heading", new Vector2(0f, 370f), new Vector2(900f, 70f), 48);
        heading.fontStyle = FontStyle.Bold;
        // PWSettings has an empty title key, so this caption, not txtTitle, gives the window its
        // heading.
        LocalizedCaption.Attach(heading, static l => l["settings_options"]);
        var (ui, close) = OptionsWindow.BuildContent(panel.Rect(), window.transform);
        // PWSettings initialises the panel and searches it for the consent item through this
        // field; left null, both are skipped without an error.
        window._optionsUi = ui;
        window.btnClose = close;
        // The item must end up at or below the object of the OptionsUI, since PWSettings searches
        // there; elsewhere it would not be found and a changed answer would not be reported.
        ConsentItem(panel, new Vector2(250f, OptionsWindow.AimRowY));
        RegionItem(panel);
        CodeForm(panel);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    public const string CodeSendAction = "SettingsCodeSend";
    public const string GdprYesAction = "GdprYes";
    public const string GdprNoAction = "GdprNo";
    public const string GdprPrivacyAction = "GdprPrivacy";
    public const string GdprTermsAction = "GdprTerms";

    static readonly Vector2 GdprSize = new(1000f, 640f);

    /// <summary>The consent window: the rules, yes and no, and the two links.</summary>
    public static GameObject BuildGdpr()
    {
        var window = WindowTemplateKit.Root<PWGdpr>(nameof(PWGdpr));
        var panel = WindowTemplateKit.Panel(window, GdprSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, GdprSize);
        window._txtRules = WindowTemplateKit.Label(panel, "Rules", new Vector2(0f, 70f), new Vector2(880f, 260f), 30);
        // With a height of 640 this is -320 + 80 = -240. The links sit 120 higher, at -120, and
        // cover -152 to -88, clear of the answers' top at -192 and the rules' lower edge at -60.
        var bottom = -GdprSize.Y / 2f + 80f;
        window._btnPrivacyPolicy = WindowTemplateKit.Button(panel, "PrivacyPolicy", new Vector2(-230f, bottom + 120f), new Vector2(420f, 64f),
            WindowTemplateKit.NeutralColor);
        // PWGdpr writes the key hints into its captions as fixed text, here "[P]", so a changed
        // key has to be changed there too; the same holds for T, N and Enter.
        ButtonKey.Attach(window._btnPrivacyPolicy, GdprPrivacyAction, KeyCode.P);
        window._btnTermsOfUse = WindowTemplateKit.Button(panel, "TermsOfUse", new Vector2(230f, bottom + 120f), new Vector2(420f, 64f),
            WindowTemplateKit.NeutralColor);
        ButtonKey.Attach(window._btnTermsOfUse, GdprTermsAction, KeyCode.T);
        // The close button is the no answer, a full button rather than the corner cross.
        window.btnClose = WindowTemplateKit.Button(panel, "No", new Vector2(-230f, bottom), new Vector2(420f, 96f), WindowTemplateKit.CancelColor);
        ButtonKey.Attach(window.btnClose, GdprNoAction, KeyCode.N);
        window._btnYes = WindowTemplateKit.Button(panel, "Yes", new Vector2(230f, bottom), new Vector2(420f, 96f), WindowTemplateKit.ConfirmColor);
        ButtonKey.Attach(window._btnYes, GdprYesAction, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Y);
        WindowTemplateKit.StaticPart(window, GdprSize);
        return window.gameObject;
    }

    // The promotion-code form: its title, the field and the send button on one line.
    static void CodeForm(Transform panel)
    {
        var form = WindowTemplateKit.Node("CDKey", panel, new Vector2(0f, -350f), new Vector2(900f, 70f));
        // Switched off while it is put together: Awake and OnEnable of an added component wait
        // until the object is active, so UICDKey wakes at the last line with its fields filled in.
        form.SetActive(false);
        var ui = form.AddComponent<UICDKey>();
        ui.txtTitle = WindowTemplateKit.Label(form.transform, "Title", new Vector2(-330f, 0f), new Vector2(240f, 60f), 28);
        WindowTemplateKit.ShrinkToFit(ui.txtTitle).alignment = TextAnchor.MiddleRight;
        ui.inputKey = WindowTemplateKit.Field(form.transform, "Code", new Vector2(40f, 0f), new Vector2(460f, 64f), 28);
        ui.inputKey.characterLimit = 32;
        ui.btnSend = WindowTemplateKit.Button(form.transform, "Send", new Vector2(370f, 0f), new Vector2(180f, 64f), WindowTemplateKit.ConfirmColor, "", 26);
        ButtonKey.Attach(ui.btnSend, CodeSendAction, KeyCode.Return, KeyCode.KeypadEnter);
        form.SetActive(true);
    }

    public const string RegionOpenAction = "SettingsRegionOpen";

    // The region item on one line: its title, the selector (whose rows show their pings), then the current region's
    // name, ping and players online.
    static void RegionItem(Transform panel)
    {
        const float height = 56f;
        // Across the 900 units the title covers -450 to -300, the selector -295 to 5 and the
        // current region 10 to 450, so widening one part means moving its neighbours.
        var item = WindowTemplateKit.Node("ItemSettingsPhotonRegion", panel, new Vector2(0f, -425f), new Vector2(900f, height));
        item.SetActive(false);
        var title = WindowTemplateKit.Label(item.transform, "Title", new Vector2(-375f, 0f), new Vector2(150f, height), 28);
        title.alignment = TextAnchor.MiddleLeft;
        var rowSize = new Vector2(300f, height);
        var selector = WindowTemplateKit.Dropdown(item.transform, "Selector", new Vector2(-145f, 0f), rowSize, 26);
        // The title is the selector's key button: R opens the list, whose rows take the digit keys.
        title.raycastTarget = true;
        var open = title.gameObject.AddComponent<Button>();
        open.targetGraphic = title;
        open.onClick.AddListener(selector.Show);
        ButtonKey.Attach(open, RegionOpenAction, KeyCode.R);
        title.text = "";
        WindowTemplateKit.Label(selector.transform, "Key", new Vector2(rowSize.X / 2f - 35f, 0f), new Vector2(60f, height), 22, "[R]").color =
            WindowTemplateKit.HintColor;
        // The row's parts sit on the list item, beside its label.
        var row = selector.itemText!.transform.parent!.gameObject;
        // The list copies this template row for its entries, so the component set up here reaches
        // the opened rows; UIItemSelectRegion.Awake then gives each copy its own ping animation.
        var select = row.AddComponent<UIItemSelectRegion>();
        select._txtServerName = selector.itemText;
        // Shifts the name right to free the left edge for the key hint, which covers -147 to -97
        // of a row reaching from -150 to 150.
        select._txtServerName.Rect().anchoredPosition += new Vector2(40f, 0f);
        select._txtKey = WindowTemplateKit.Label(row.transform, "Key", new Vector2(-rowSize.X / 2f + 28f, 0f), new Vector2(50f, height), 22);
        select._txtKey.color = WindowTemplateKit.HintColor;
        select._txtPing = WindowTemplateKit.Label(row.transform, "Ping", new Vector2(rowSize.X / 2f - 50f, 0f), new Vector2(90f, height), 24);
        select._txtPing.alignment = TextAnchor.MiddleRight;

        var line = WindowTemplateKit.Node("CurrentRegion", item.transform, new Vector2(230f, 0f), new Vector2(440f, height));
        var current = line.AddComponent<UIItemCurrentRegion>();
        current._txtServerName = WindowTemplateKit.Label(line.transform, "Name", new Vector2(-145f, 0f), new Vector2(150f, height), 24);
        current._txtPing = WindowTemplateKit.Label(line.transform, "Ping", new Vector2(-35f, 0f), new Vector2(70f, height), 24);
        current._txtPing.alignment = TextAnchor.MiddleRight;
        // Kept apart from the ping label, whose whole text UpdateText replaces with a bare number
        // or the waiting dots.
        Unit(line.transform, "PingUnit", new Vector2(15f, 0f), new Vector2(40f, height), "region_ping_unit");
        current._txtCountPlayers = WindowTemplateKit.Label(line.transform, "Players", new Vector2(80f, 0f), new Vector2(70f, height), 24);
        current._txtCountPlayers.alignment = TextAnchor.MiddleRight;
        Unit(line.transform, "PlayersUnit", new Vector2(165f, 0f), new Vector2(100f, height), "region_players_online");
        // Added while the item is still inactive, so _uiCurrentRegion is set before the
        // component's Awake runs.
        item.AddComponent<UIItemSettingsPhotonRegion>()._uiCurrentRegion = current;
        item.SetActive(true);
    }

    // A unit after a number, in the player's language.
    static void Unit(Transform line, string name, Vector2 position, Vector2 size, string key)
    {
        var unit = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(line, name, position, size, 20));
        unit.color = WindowTemplateKit.HintColor;
        LocalizedCaption.Attach(unit, l => l[key]);
    }

    /// <summary>The consent toggle with its label, beside the aim-assist row of the options content.</summary>
    public static UIItemSettingsGdpr ConsentItem(Transform panel, Vector2 position)
    {
        var item = WindowTemplateKit.Node("ItemSettingsGdpr", panel, position, new Vector2(440f, 50f));
        WindowTemplateKit.Toggle(item.transform, "Toggle", new Vector2(-190f, 0f), 44f);
        var label = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(item.transform, "Label", new Vector2(40f, 0f), new Vector2(360f, 50f), 28));
        label.alignment = TextAnchor.MiddleLeft;
        // Added after the toggle and the label: the component searches its direct children only
        // once, at first use, which may be OnEnable during this very call, and children made later
        // would not be found.
        return item.AddComponent<UIItemSettingsGdpr>();
    }
}
