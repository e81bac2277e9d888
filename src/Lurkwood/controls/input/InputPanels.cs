using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// Builds the two control panels of a game scene: the player's (stick, look pad, two shoot buttons, aim, reload,
/// tease, jump, crouch, hold, interact, take-shape) and the spectator's (look pad, next, previous). Each button
/// names its key binding and shows the key under its label.
/// </summary>
public static class InputPanels
{
    static readonly Color ButtonColour = new(0.12f, 0.14f, 0.18f, 0.85f);
    static readonly Color ShootColour = new(0.78f, 0.22f, 0.18f, 0.9f);

    /// <summary>
    /// The player's buttons; positions are anchored to the bottom-right or bottom-left corner, clear of the match
    /// interface's own buttons (give up, leave) and of the chat at the bottom left, whose lines are buttons too.
    /// </summary>
    public static IReadOnlyList<PanelButton> PlayerButtons { get; } =
    [
        new("Shoot", InputActions.Shoot, new Vector2(-170, 190), 150, Shoot: true, AnchorRight: true),
        new("Shoot2", InputActions.Shoot, new Vector2(170, 690), 110, Shoot: true, AnchorRight: false),
        new("Aim", InputActions.Aim, new Vector2(-360, 175), 110, Shoot: false, AnchorRight: true),
        new("Reload", InputActions.Reload, new Vector2(-170, 380), 100, Shoot: false, AnchorRight: true),
        new("Jump", InputActions.Jump, new Vector2(-360, 320), 110, Shoot: false, AnchorRight: true),
        new("Crouch", InputActions.Crouch, new Vector2(-520, 175), 100, Shoot: false, AnchorRight: true),
        new("Hold", InputActions.Hold, new Vector2(-520, 300), 100, Shoot: false, AnchorRight: true),
        new("Interact", InputActions.Interact, new Vector2(-360, 480), 100, Shoot: false, AnchorRight: true),
        new("Tease", InputActions.Tease, new Vector2(-170, 560), 100, Shoot: false, AnchorRight: true),
        new("TakeShape", InputActions.TakeShape, new Vector2(-520, 450), 100, Shoot: false, AnchorRight: true),
    ];

    public static IReadOnlyList<PanelButton> SpectatorButtons { get; } =
    [
        new("Previous", InputActions.Previous, new Vector2(140, 690), 120, Shoot: false, AnchorRight: false, Middle: true),
        new("Next", InputActions.Next, new Vector2(-140, 690), 120, Shoot: false, AnchorRight: true, Middle: true),
    ];

    // The lobby's own screen is a window too, up while the players run about; every other one wants the pointer.
    static bool MatchWindowOpen() => PWManager.Exists && PWManager.Current is not (PWType.None or PWType.LobbyUI);

    /// <summary>The player's panel under its own canvas; starts hidden until the local player spawns.</summary>
    public static Input BuildPlayer(Transform? parent = null)
    {
        InputActions.EnsureDefaults();
        var root = Canvas("PlayerControls", parent, 5);
        var input = root.AddComponent<Input>();
        input.inputType = InputType.Player;
        root.AddComponent<InputKeyDriver>().IsWindowOpen = MatchWindowOpen;
        var t = root.transform;
        var m = input.mobileInputs;
        m.lookPad = LookPad(t, new Vector2(0.35f, 0f), new Vector2(1f, 1f));
        m.moveJoystick = Joystick(t);
        var built = new Dictionary<string, FP_Button>();
        foreach (var b in PlayerButtons) built[b.Id] = Button(t, b);
        m.shotButton = built["Shoot"];
        m.shotButton2 = built["Shoot2"];
        m.aimButton = built["Aim"];
        m.reloadButton = built["Reload"];
        m.jumpButton = built["Jump"];
        m.crouchButton = built["Crouch"];
        m.holdButton = built["Hold"];
        m.interactButton = built["Interact"];
        m.teaseButton = built["Tease"];
        var take = built["TakeShape"];
        m.takeShapeButton = take;
        var price = Label(take.transform, "Price", "", 22, new Vector2(0, -70), new Vector2(160, 30));
        take.gameObject.AddComponent<TakeSkinButton>()._priceText = price;
        price.enabled = false;
        Positions(root, built);
        root.SetActive(false);
        return input;
    }

    /// <summary>
    /// Leaves only the buttons of the local player's side: a hunter shoots, aims, reloads and crouches; a prop
    /// holds, interacts and teases, and its shape button shows while it aims at a prop. Both jump.
    /// </summary>
    public static void ShowForSide(Input input, bool prop)
    {
        var m = input.mobileInputs;
        foreach (var button in new[] { m.shotButton, m.shotButton2, m.aimButton, m.reloadButton, m.crouchButton })
            if (button) button!.gameObject.SetActive(!prop);
        foreach (var button in new[] { m.holdButton, m.interactButton, m.teaseButton })
            if (button) button!.gameObject.SetActive(prop);
        if (input.GetComponentInChildren<TakeSkinButton>(true) is { } take) take.Off();
    }

    /// <summary>The spectator's panel: look pad, next and previous.</summary>
    public static Input BuildSpectator(Transform? parent = null)
    {
        var root = Canvas("SpectatorControls", parent, 4);
        var input = root.AddComponent<Input>();
        input.inputType = InputType.Spectator;
        root.AddComponent<InputKeyDriver>().IsWindowOpen = MatchWindowOpen;
        var t = root.transform;
        var m = input.mobileInputs;
        m.lookPad = LookPad(t, Vector2.Zero, Vector2.One);
        var built = new Dictionary<string, FP_Button>();
        foreach (var b in SpectatorButtons) built[b.Id] = Button(t, b);
        m.prevButton = built["Previous"];
        m.nextButton = built["Next"];
        Positions(root, built);
        root.SetActive(false);
        return input;
    }

    static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>Pixels per canvas unit of the panels on a screen of this size: they scale with its height.</summary>
    public static float CanvasScale(float screenWidth, float screenHeight) => screenHeight / ReferenceResolution.Y;

    static GameObject Canvas(string name, Transform? parent, int order)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    static FP_Lookpad LookPad(Transform parent, Vector2 min, Vector2 max)
    {
        var rect = RectTransform.Create("LookPad", parent, min, max, Vector2.Zero, Vector2.Zero);
        rect.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        rect.gameObject.AddComponent<CanvasGroup>();
        return rect.gameObject.AddComponent<FP_Lookpad>();
    }

    static FP_SpawnedJoystick Joystick(Transform parent)
    {
        var area = RectTransform.Create("Joystick", parent, Vector2.Zero, new Vector2(0.35f, 0.6f), Vector2.Zero, Vector2.Zero);
        area.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        area.gameObject.AddComponent<CanvasGroup>();
        var stickBase = RectTransform.Create("Base", area, new Vector2(0.5f), new Vector2(0.5f), new Vector2(180, 180), Vector2.Zero);
        stickBase.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.12f, 0.16f, 0.6f);
        stickBase.GetComponent<Image>()!.raycastTarget = false;
        var knob = RectTransform.Create("Knob", stickBase, new Vector2(0.5f), new Vector2(0.5f), new Vector2(80, 80), Vector2.Zero);
        knob.gameObject.AddComponent<Image>().color = new Color(0.9f, 0.92f, 0.96f, 0.9f);
        knob.GetComponent<Image>()!.raycastTarget = false;
        var joystick = area.gameObject.AddComponent<FP_SpawnedJoystick>();
        joystick.m_base = stickBase;
        joystick.m_stick = knob;
        joystick._offsetForRun = 10f;
        return joystick;
    }

    // The panel's buttons follow the stored layout, each falling back to the build's default.
    static void Positions(GameObject root, Dictionary<string, FP_Button> built)
    {
        var manager = root.AddComponent<ButtonPositionManager>();
        foreach (var (id, button) in built) manager.buttons.Add(new EditableButton(button.GetComponent<RectTransform>()!, id));
    }

    static FP_Button Button(Transform parent, PanelButton b)
    {
        var (rect, _) = Face(parent, b);
        rect.gameObject.AddComponent<CanvasGroup>();
        var button = rect.gameObject.AddComponent<FP_Button>();
        button.action = b.Action;
        var keys = Label(rect, "Key", "", 18, new Vector2(0, -22), new Vector2(b.Size + 40, 26));
        rect.gameObject.AddComponent<FP_ButtonKeyLabel>().Bind(b.Action, keys);
        return button;
    }

    /// <summary>A button's look without its behaviour: the square at its place with its caption.</summary>
    public static (RectTransform Rect, Image Image) Face(Transform parent, PanelButton b)
    {
        var rect = RectTransform.Create(b.Id, parent, b.Anchor, b.Anchor, new Vector2(b.Size, b.Size), b.Position);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = b.Shoot ? ShootColour : ButtonColour;
        // The caption stays inside its square above the key: a longer name ("Take shape") takes two lines.
        var size = b.Size > 120 ? 28 : 22;
        var text = Label(rect, "Label", "", size, new Vector2(0, 14), new Vector2(b.Size - 8, 56));
        text.fontStyle = FontStyle.Bold;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        LocalizedCaption.Attach(text, l => OptionsWindow.ActionName(l, b.Action), (label, caption) => WindowTemplateKit.SetFittingWords(label, caption, size));
        return (rect, image);
    }

    static Text Label(Transform parent, string name, string content, int size, Vector2 position, Vector2 box) =>
        WindowTemplateKit.Label(parent, name, position, box, size, content);
}
