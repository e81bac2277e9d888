/*
 * Builds the demo's whole object tree in code. Register stores Build under Name, so nothing is
 * created until the registry runs that callback. Build makes the two shared sprites, the canvas
 * and the central panel, then passes the panel to BuildList, BuildInput and BuildExtras, which
 * hang their controls on it. Objects are made through Rect and texts through Label, apart from the
 * canvas itself. The only static state is the two colours, so each run of Build makes a new tree
 * with new textures.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>
/// A scene that shows the interface toolkit at work: a sliced panel, Latin and Cyrillic text with rich
/// styles and an outline, buttons, a toggle, a slider, a radial fill, a recycling scroll list and an input field.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    public static void Register() => SceneRegistry.Register(Name, _ => Build());

    static readonly Color Ink = new(0.93f, 0.95f, 1f);
    static readonly Color Accent = new(0.95f, 0.62f, 0.18f);

    public static void Build()
    {
        // The colours are baked into the textures. This one frames the panel, the list and the
        // input box; buttonSprite serves the buttons and the toggle box.
        var sliced = RoundedPanel(new Color(0.12f, 0.15f, 0.22f), new Color(0.45f, 0.55f, 0.75f));
        var buttonSprite = RoundedPanel(new Color(0.22f, 0.42f, 0.72f), new Color(0.6f, 0.8f, 1f));

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Positions and sizes below are in these reference units: at 1920 × 1080 the 1500 × 860
        // panel leaves 210 units free on the left and right, and 110 above and below.
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        canvasObject.AddComponent<GraphicRaycaster>();

        // Anchors at opposite corners of the parent with zero size make the backdrop cover the
        // whole canvas.
        var backdrop = Rect("Backdrop", canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f);

        var panel = Rect("Panel", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(1500, 860), Vector2.Zero);
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = sliced;
        panelImage.type = ImageType.Sliced;

        var title = Label(panel, "Title", "<b>Lurkwood</b> — <color=#F29E2E>интерфейс</color> / interface", 56, new Vector2(0, 360), new Vector2(1400, 80));
        title.alignment = TextAnchor.MiddleCenter;
        title.gameObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);
        var subtitle = Label(panel, "Subtitle", "Привет, мир! Съешь же ещё этих мягких французских булок. <i>Sphinx of black quartz, judge my vow.</i>", 30,
            new Vector2(0, 280), new Vector2(1400, 90));
        subtitle.alignment = TextAnchor.MiddleCenter;
        subtitle.color = new Color(0.75f, 0.8f, 0.9f);

        string[] buttons = ["Играть", "Settings", "Магазин"];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The buttons form one column at x = -520 with y = 170, 60 and -50. A step of 110 less
            // the height of 84 leaves a gap of 26.
            var b = Rect($"Button {i}", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 84), new Vector2(-520 + i * 0, 170 - i * 110));
            var image = b.gameObject.AddComponent<Image>();
            image.sprite = buttonSprite;
            image.type = ImageType.Sliced;
            b.gameObject.AddComponent<Button>();
            var label = Label(b, "Label", buttons[i], 36, Vector2.Zero, Vector2.Zero, stretch: true);
            label.alignment = TextAnchor.MiddleCenter;
            label.fontStyle = FontStyle.Bold;
            label.gameObject.AddComponent<Shadow>();
        }

        BuildList(panel, sliced);
        BuildInput(panel, sliced);
        BuildExtras(panel, buttonSprite);
    }

    /// <summary>
    /// Nests frame, viewport and content, then lets the grid show 5000 items through copies of one
    /// row template. The scroll rect and the template must exist before the grid is given them.
    /// </summary>
    static void BuildList(RectTransform panel, Sprite frame)
    {
        var view = Rect("List", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(520, 520), new Vector2(-60, -90));
        var bg = view.gameObject.AddComponent<Image>();
        bg.sprite = frame;
        bg.type = ImageType.Sliced;
        bg.color = new Color(0.7f, 0.75f, 0.85f);
        // With stretched anchors the size is added to the parent's, so -24 insets the viewport by
        // 12 on each side: 520 - 24 = 496, the row width used below.
        var viewport = Rect("Viewport", view, Vector2.Zero, Vector2.One, new Vector2(-24, -24), Vector2.Zero);
        viewport.gameObject.AddComponent<RectMask2D>();
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        // Anchored along the viewport's top edge at full width, starting with no height of its
        // own.
        var content = Rect("Content", viewport, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;

        // The template's size repeats grid.cellSize below; change both together, and the viewport
        // inset if the width changes.
        var template = Rect("Row", content, Vector2.Zero, Vector2.Zero, new Vector2(496, 64), Vector2.Zero);
        template.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.25f, 0.35f);
        var text = Label(template, "Text", "", 28, Vector2.Zero, Vector2.Zero, stretch: true);
        text.alignment = TextAnchor.MiddleLeft;
        text.rectTransform.offsetMin = new Vector2(20, 0);

        var grid = view.gameObject.AddComponent<RecyclingGrid>();
        grid.scrollRect = scroll;
        grid.cellTemplate = template;
        grid.cellSize = new Vector2(496, 64);
        grid.spacing = new Vector2(0, 8);
        // Cells are reused for other indexes, so both branches must set the text and the colour;
        // anything left unset would keep the previous row's look. The index counts from zero: 0
        // gives "Игрок №1" with 1000 points, 1 gives "Player 2" at level 2, and levels wrap after
        // 40.
        grid.cellBound = (cell, index) =>
        {
            var label = cell.root.GetComponentInChildren<Text>();
            if (label is not null) label.text = index % 2 == 0 ? $"Игрок №{index + 1}  —  {1000 - index * 7} очков" : $"Player {index + 1}  —  level {index % 40 + 1}";
            var image = cell.root.GetComponent<Image>();
            if (image is not null) image.color = index % 2 == 0 ? new Color(0.2f, 0.25f, 0.35f) : new Color(0.16f, 0.2f, 0.28f);
        };
        // The template, sizes and callback are all assigned by now, so they are in place before
        // any row is bound.
        grid.Initialize();
        grid.ResetItems(5000);
    }

    /// <summary>
    /// Creates the two overlapping texts first, then the field that refers to them. The field's
    /// text is set after its text component and character limit, and the caret last, because its
    /// position is taken from that text.
    /// </summary>
    static void BuildInput(RectTransform panel, Sprite frame)
    {
        var box = Rect("Input", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(440, 80), new Vector2(450, 170));
        var image = box.gameObject.AddComponent<Image>();
        image.sprite = frame;
        image.type = ImageType.Sliced;
        var text = Label(box, "Text", "", 32, Vector2.Zero, Vector2.Zero, stretch: true);
        // Insets of 20 at the sides and 8 above and below leave a 400 × 64 text area in the 440 ×
        // 80 box.
        text.rectTransform.offsetMin = new Vector2(20, 8);
        text.rectTransform.offsetMax = new Vector2(-20, -8);
        text.alignment = TextAnchor.MiddleLeft;
        var placeholder = Label(box, "Placeholder", "Ник / nickname…", 32, Vector2.Zero, Vector2.Zero, stretch: true);
        placeholder.rectTransform.offsetMin = new Vector2(20, 8);
        placeholder.alignment = TextAnchor.MiddleLeft;
        placeholder.color = new Color(1, 1, 1, 0.35f);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = 16;
        field.caretColor = Ink;
        field.text = "Охотник_42";
        field.caretBlinkRate = 0f; // a steady caret, so screenshots show it
        field.Select();
        // Puts the caret after the last character: position 10 for the ten-character sample, which
        // fits the limit of 16.
        field.caretPosition = field.text.Length;
    }

    /// <summary>
    /// Adds the controls on the panel's right side: the radial timer, the slider and the toggle
    /// with its label.
    /// </summary>
    static void BuildExtras(RectTransform panel, Sprite buttonSprite)
    {
        var ring = Rect("Timer", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 200), new Vector2(450, -60));
        var fill = ring.gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        // 0.7 of a full turn fills 252 degrees.
        fill.fillAmount = 0.7f;
        fill.color = Accent;
        var count = Label(ring, "Seconds", "<size=64>42</size>\nсек", 30, Vector2.Zero, Vector2.Zero, stretch: true);
        count.alignment = TextAnchor.MiddleCenter;
        count.color = new Color(0.05f, 0.07f, 0.1f);

        var slider = Rect("Slider", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 24), new Vector2(450, -250));
        slider.gameObject.AddComponent<Image>().color = new Color(0.25f, 0.3f, 0.4f);
        var fillRect = Rect("Fill", slider, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fillRect.gameObject.AddComponent<Image>().color = Accent;
        var s = slider.gameObject.AddComponent<Slider>();
        // Assigned before the value, so the slider already knows its fill when 0.65 is set.
        s.fillRect = fillRect;
        s.value = 0.65f;

        var toggleRect = Rect("Toggle", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(48, 48), new Vector2(280, -340));
        var box = toggleRect.gameObject.AddComponent<Image>();
        box.sprite = buttonSprite;
        box.type = ImageType.Sliced;
        var check = Rect("Check", toggleRect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(26, 26), Vector2.Zero);
        check.gameObject.AddComponent<Image>().color = Ink;
        var toggle = toggleRect.gameObject.AddComponent<Toggle>();
        // The check mark is likewise linked before the toggle is switched on.
        toggle.graphic = check.GetComponent<Image>();
        toggle.isOn = true;
        // The label is centred on x = 470 and 300 wide, so it starts at 320, 16 units right of the
        // toggle box, which ends at 304.
        var toggleLabel = Label(panel, "ToggleLabel", "Звук / Sound", 30, new Vector2(470, -340), new Vector2(300, 48));
        toggleLabel.alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// Equal anchors make size the plain size; spread anchors make it an addition to the parent's
    /// span. The method shares its name with the Rect type, which RoundedPanel creates with new.
    /// </summary>
    static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, size, position);

    /// <summary>
    /// With stretch the text fills its parent, and position and box are ignored, which is why such
    /// callers pass zeros. Callers adjust alignment, colour and offsets on the returned text.
    /// </summary>
    static Text Label(RectTransform parent, string name, string content, int size, Vector2 position, Vector2 box, bool stretch = false)
    {
        var rect = stretch ? Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero) : Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), box, position);
        var text = rect.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = Ink;
        // Keeps the text out of pointer hits, so a label lying over a button does not take the
        // click.
        text.raycastTarget = false;
        return text;
    }

    // A 48 × 48 rounded rectangle with a lighter rim, sliced 16 pixels in from each edge.
    static Sprite RoundedPanel(Color fill, Color rim)
    {
        const int size = 48, radius = 14;
        var texture = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The nearest point to the pixel centre inside the inner square from 14 to 34.
                // Within that square it is the pixel centre itself, so d is 0; along a side d is
                // the straight distance, and near a corner the distance to the arc's centre.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Fades the outline over one pixel: alpha is 1 up to d = 13.5 and 0 from 14.5.
                // Corner pixel (0, 0) has d ≈ 19.1 and vanishes.
                float alpha = Mathf.Clamp01(radius - d + 0.5f);
                // The rim is three pixels wide: halfway up the left side, x = 0, 1, 2 give d =
                // 13.5, 12.5, 11.5, all above 11, while x = 3 gives 10.5 and takes the fill.
                var c = d > radius - 3f ? rim : fill;
                c.a *= alpha;
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        // The 16-pixel border must be at least the radius of 14, or the curves would reach into
        // the stretched parts. It leaves a 16-pixel middle to stretch.
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(16, 16, 16, 16));
    }
}
