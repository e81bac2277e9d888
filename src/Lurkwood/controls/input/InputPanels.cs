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

    /// <summary>The player's panel under its own canvas; starts hidden until the local player spawns.</summary>
    public static Input BuildPlayer(Transform? parent = null)
    {
        InputActions.EnsureDefaults();
        var root = Canvas("PlayerControls", parent, 5);
        var input = root.AddComponent<Input>();
        input.inputType = InputType.Player;
        root.AddComponent<InputKeyDriver>();
        var t = root.transform;
        var m = input.mobileInputs;
        m.lookPad = LookPad(t, new Vector2(0.35f, 0f), new Vector2(1f, 1f));
        m.moveJoystick = Joystick(t);
        m.shotButton = Button(t, "Shoot", "Shoot", InputActions.Shoot, new Vector2(-170, 190), 150, ShootColour, anchorRight: true);
        m.shotButton2 = Button(t, "Shoot2", "Shoot", InputActions.Shoot, new Vector2(170, 420), 110, ShootColour, anchorRight: false);
        m.aimButton = Button(t, "Aim", "Aim", InputActions.Aim, new Vector2(-360, 150), 110, ButtonColour, anchorRight: true);
        m.reloadButton = Button(t, "Reload", "Reload", InputActions.Reload, new Vector2(-170, 380), 100, ButtonColour, anchorRight: true);
        m.jumpButton = Button(t, "Jump", "Jump", InputActions.Jump, new Vector2(-360, 320), 110, ButtonColour, anchorRight: true);
        m.crouchButton = Button(t, "Crouch", "Crouch", InputActions.Crouch, new Vector2(-520, 150), 100, ButtonColour, anchorRight: true);
        m.holdButton = Button(t, "Hold", "Hold", InputActions.Hold, new Vector2(-520, 300), 100, ButtonColour, anchorRight: true);
        m.interactButton = Button(t, "Interact", "Interact", InputActions.Interact, new Vector2(-360, 480), 100, ButtonColour, anchorRight: true);
        m.teaseButton = Button(t, "Tease", "Tease", InputActions.Tease, new Vector2(-170, 560), 100, ButtonColour, anchorRight: true);
        var take = Button(t, "TakeShape", "Shape", InputActions.TakeShape, new Vector2(-520, 450), 100, ButtonColour, anchorRight: true);
        var price = Label(take.transform, "Price", "", 22, new Vector2(0, -70), new Vector2(160, 30));
        take.gameObject.AddComponent<TakeSkinButton>()._priceText = price;
        price.enabled = false;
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
        root.AddComponent<InputKeyDriver>();
        var t = root.transform;
        var m = input.mobileInputs;
        m.lookPad = LookPad(t, Vector2.Zero, Vector2.One);
        m.prevButton = Button(t, "Previous", "Previous", InputActions.Previous, new Vector2(140, 540), 120, ButtonColour, anchorRight: false, middle: true);
        m.nextButton = Button(t, "Next", "Next", InputActions.Next, new Vector2(-140, 540), 120, ButtonColour, anchorRight: true, middle: true);
        root.SetActive(false);
        return input;
    }

    static GameObject Canvas(string name, Transform? parent, int order)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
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

    static FP_Button Button(Transform parent, string name, string label, string action, Vector2 position, float size, Color colour,
        bool anchorRight, bool middle = false)
    {
        var anchor = new Vector2(anchorRight ? 1f : 0f, middle ? 0f : 0f);
        var rect = RectTransform.Create(name, parent, anchor, anchor, new Vector2(size, size), position);
        rect.gameObject.AddComponent<Image>().color = colour;
        rect.gameObject.AddComponent<CanvasGroup>();
        var button = rect.gameObject.AddComponent<FP_Button>();
        button.action = action;
        var text = Label(rect, "Label", label, size > 120 ? 28 : 22, new Vector2(0, 10), new Vector2(size + 40, 36));
        var keys = Label(rect, "Key", "", 18, new Vector2(0, -22), new Vector2(size + 40, 26));
        rect.gameObject.AddComponent<FP_ButtonKeyLabel>().Bind(action, keys);
        text.fontStyle = FontStyle.Bold;
        return button;
    }

    static Text Label(Transform parent, string name, string content, int size, Vector2 position, Vector2 box) =>
        WindowTemplateKit.Label(parent, name, position, box, size, content);
}
