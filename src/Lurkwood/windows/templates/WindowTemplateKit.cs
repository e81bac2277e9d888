namespace Lurkwood.PopupWindows;

/// <summary>
/// The one UI kit of the game: builds full screens (camera, scaled canvas) and the object trees of window templates
/// (root, panel, static part, texts and buttons), all in its palette.
/// </summary>
public static class WindowTemplateKit
{
    const float FrameWidth = 6f;

    public static readonly Color PanelColor = new(0.09f, 0.16f, 0.24f, 0.97f);
    public static readonly Color FrameColor = new(0.36f, 0.55f, 0.74f, 1f);
    public static readonly Color TextColor = new(0.94f, 0.96f, 1f, 1f);
    public static readonly Color ConfirmColor = new(0.22f, 0.62f, 0.32f, 1f);
    public static readonly Color CancelColor = new(0.62f, 0.24f, 0.22f, 1f);
    public static readonly Color NeutralColor = new(0.25f, 0.42f, 0.62f, 1f);
    public static readonly Color AccentColor = new(0.95f, 0.62f, 0.18f, 1f);
    public static readonly Color ScreenColor = new(0.1f, 0.14f, 0.22f, 1f);
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color DarkTextColor = new(0.1f, 0.12f, 0.16f, 1f);
    public static readonly Color FieldColor = new(0.05f, 0.08f, 0.12f, 1f);
    public static readonly Color HintColor = new(0.7f, 0.74f, 0.8f, 0.8f);

    // Text sizes, in units of the 1920 × 1080 canvas.
    public const int TitleText = 44;
    public const int MessageText = 40;
    public const int HeadingText = 36;
    public const int ButtonText = 34;
    public const int NumberText = 32;
    public const int BodyText = 30;
    public const int CaptionText = 28;
    public const int SmallText = 26;
    public const int ItemText = 24;
    public const int FineText = 22;
    public const int TinyText = 20;

    /// <summary>A camera with a plain background and a canvas scaled from 1920 × 1080.</summary>
    public static GameObject ScreenRoot(string name, Color background)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        return OverlayCanvas(name);
    }

    /// <summary>A screen canvas scaled from 1920 × 1080 that takes clicks.</summary>
    public static GameObject OverlayCanvas(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>An inactive root with its alpha group and the window component; the registry activates it.</summary>
    public static T Root<T>(string name) where T : PWAbstract, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Rect().StretchOverParent();
        root.AddComponent<CanvasGroup>();
        return root.AddComponent<T>();
    }

    /// <summary>The animated panel, centred, of the given size.</summary>
    public static CanvasGroup Panel(PWAbstract window, Vector2 size)
    {
        var panel = Node("Panel", window.transform, Vector2.Zero, size);
        panel.AddComponent<Image>().color = FrameColor;
        var fill = Node("Fill", panel.transform, Vector2.Zero, Vector2.Zero);
        var fillRect = fill.Rect();
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        fillRect.offsetMin = new Vector2(FrameWidth, FrameWidth);
        fillRect.offsetMax = new Vector2(-FrameWidth, -FrameWidth);
        fill.AddComponent<Image>().color = PanelColor;
        var group = panel.AddComponent<CanvasGroup>();
        window.dynamicContent = group;
        return group;
    }

    /// <summary>A static part over the panel's rectangle; it fades in after the panel.</summary>
    public static CanvasGroup StaticPart(PWAbstract window, Vector2 size)
    {
        var part = Node("Static", window.transform, Vector2.Zero, size);
        var group = part.AddComponent<CanvasGroup>();
        window.staticContents.Add(group);
        return group;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, string text = "")
    {
        var node = Node(name, parent, position, size);
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = TextColor;
        label.alignment = TextAnchor.MiddleCenter;
        // Texts never take the pointer: a click on a caption reaches the button or panel under it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The label shrinks, down to half its size, where its text does not fit its box: a word of another language may
    /// be longer than the one the box was made for.
    /// </summary>
    public static Text ShrinkToFit(Text label)
    {
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = Math.Max(10, label.fontSize / 2);
        label.resizeTextForBestFit = true;
        return label;
    }

    /// <summary>
    /// Sets a wrapping label's text at the largest size from <paramref name="fullSize"/> down to half of it at which its
    /// widest word fits the box's width: wrapping cannot break a word, and best fit only watches the height.
    /// </summary>
    public static void SetFittingWords(Text label, string text, int fullSize)
    {
        var words = text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        // A little room to spare: drawn on a smaller screen the glyphs round up and a word that just fits breaks.
        var width = label.rectTransform.rect.width * 0.94f;
        var smallest = Math.Max(10, fullSize / 2);
        for (label.fontSize = fullSize; label.fontSize > smallest; label.fontSize--)
        {
            var widest = 0f;
            foreach (var word in words)
            {
                label.text = word;
                widest = MathF.Max(widest, label.preferredWidth);
            }
            if (widest <= width) break;
        }
        label.text = text;
    }

    /// <summary>A dark rim round a text that stands over the world, so it reads against a bright sky or a white wall.</summary>
    public static Text DarkRim(Text label)
    {
        var rim = label.gameObject.GetOrAddComponent<Outline>();
        (rim.effectColor, rim.effectDistance) = (new Color(0f, 0f, 0f, 0.7f), new Vector2(2f, -2f));
        return label;
    }

    /// <summary>
    /// A title line along the top of a panel of the given size, kept as clear of the right corner's cross and back-key
    /// hint as of the left; a longer title shrinks onto the line.
    /// </summary>
    public static Text Title(Transform panel, Vector2 panelSize) =>
        ShrinkToFit(Label(panel, "Title", new Vector2(0f, panelSize.Y / 2f - 60f), new Vector2(panelSize.X - 360f, 80f), TitleText));

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Color color, string label = "", int fontSize = ButtonText)
    {
        var node = Node(name, parent, position, size);
        var image = node.AddComponent<Image>();
        image.color = color;
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        Label(node.transform, "Text", Vector2.Zero, size, fontSize, label);
        return button;
    }

    /// <summary>A button that a layout group places: its preferred size is its size.</summary>
    public static Button LayoutButton(Transform parent, string name, Vector2 size, Color color, string label = "", int fontSize = ButtonText)
    {
        var button = Button(parent, name, Vector2.Zero, size, color, label, fontSize);
        var element = button.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = size.X;
        element.preferredHeight = size.Y;
        button.GetComponentInChildren<Text>(includeInactive: true)!.fontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>The round close button in the top-right corner of a panel of the given size.</summary>
    public static Button CloseButton(Transform parent, Vector2 panelSize) =>
        Button(parent, "Close", new Vector2(panelSize.X / 2f - 50f, panelSize.Y / 2f - 50f), new Vector2(72f, 72f), CancelColor, "X");

    /// <summary>
    /// A window's close cross in the top-right corner of its panel, with the back key's hint beside it: the back key
    /// closes the top window as the cross does.
    /// </summary>
    public static Button CloseCross(PWAbstract window, Transform parent, Vector2 panelSize)
    {
        var close = CloseButton(parent, panelSize);
        MenuKeys.AttachCloseHint(close);
        window.btnClose = close;
        return close;
    }

    /// <summary>A one-line text field with its placeholder, text left-aligned inside a dark box.</summary>
    public static InputField Field(Transform parent, string name, Vector2 position, Vector2 size, int fontSize = ButtonText)
    {
        var box = Node(name, parent, position, size);
        var back = box.AddComponent<Image>();
        back.color = FieldColor;
        var inner = size - new Vector2(30f, 0f);
        var text = Label(box.transform, "Text", Vector2.Zero, inner, fontSize);
        text.alignment = TextAnchor.MiddleLeft;
        text.supportRichText = false;
        var hint = Label(box.transform, "Placeholder", Vector2.Zero, inner, fontSize);
        hint.alignment = TextAnchor.MiddleLeft;
        hint.color = HintColor;
        var field = box.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.targetGraphic = back;
        field.caretColor = TextColor;
        return field;
    }

    /// <summary>A horizontal slider: a dark track with an accent fill.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var track = Node(name, parent, position, size);
        track.AddComponent<Image>().color = FieldColor;
        var fill = RectTransform.Create("Fill", track.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>().color = AccentColor;
        var slider = track.AddComponent<Slider>();
        slider.fillRect = fill;
        return slider;
    }

    /// <summary>A square check box whose accent mark shows while it is on.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, float size = 48f)
    {
        var box = Node(name, parent, position, new Vector2(size, size));
        box.AddComponent<Image>().color = FieldColor;
        var check = Node("Check", box.transform, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f)).AddComponent<Image>();
        check.color = AccentColor;
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = check;
        var mark = box.AddComponent<ToggleCheckMark>();
        mark.toggle = toggle;
        mark.mark = check;
        return toggle;
    }

    /// <summary>A drop-down list: a dark box with its caption, opening a column of items of the same size below it.</summary>
    public static Dropdown Dropdown(Transform parent, string name, Vector2 position, Vector2 size, int fontSize = BodyText)
    {
        var box = Node(name, parent, position, size);
        var back = box.AddComponent<Image>();
        back.color = FieldColor;
        var caption = Label(box.transform, "Label", Vector2.Zero, size - new Vector2(30f, 0f), fontSize);
        caption.alignment = TextAnchor.MiddleLeft;
        var template = Node("Template", box.transform, new Vector2(0f, -size.Y), size).Rect();
        template.pivot = new Vector2(0.5f, 1f);
        template.anchoredPosition = new Vector2(0f, -size.Y / 2f);
        template.gameObject.AddComponent<Image>().color = PanelColor;
        var item = Node("Item", template, Vector2.Zero, size);
        item.Rect().anchorMin = item.Rect().anchorMax = new Vector2(0.5f, 1f);
        item.Rect().anchoredPosition = new Vector2(0f, -size.Y / 2f);
        var itemBack = item.AddComponent<Image>();
        itemBack.color = NeutralColor;
        var toggle = item.AddComponent<Toggle>();
        toggle.targetGraphic = itemBack;
        var itemLabel = Label(item.transform, "Label", Vector2.Zero, size - new Vector2(30f, 0f), fontSize);
        itemLabel.alignment = TextAnchor.MiddleLeft;
        template.gameObject.SetActive(false);
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        dropdown.template = template;
        dropdown.captionText = caption;
        dropdown.itemText = itemLabel;
        return dropdown;
    }

    /// <summary>A clipped vertical scroll view whose content hangs from its top edge; returns the scroll view.</summary>
    public static ScrollRect VerticalScroll(string name, Transform parent, Vector2 position, Vector2 size) =>
        Scroll(name, parent, position, size, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, size.Y), vertical: true);

    /// <summary>A clipped sideways list whose content grows to the right, laid out left to right.</summary>
    public static ScrollRect HorizontalScroll(string name, Transform parent, Vector2 position, Vector2 size, float spacing = 20f)
    {
        var scroll = Scroll(name, parent, position, size, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(size.X, 0f), vertical: false);
        var content = scroll.content!.gameObject;
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return scroll;
    }

    static ScrollRect Scroll(string name, Transform parent, Vector2 position, Vector2 size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 contentSize, bool vertical)
    {
        var viewport = Node(name, parent, position, size);
        viewport.AddComponent<RectMask2D>();
        var rect = Node("Content", viewport.transform, Vector2.Zero, size).Rect();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = contentSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = rect;
        scroll.viewport = viewport.Rect();
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// A row: its children stand side by side at their own sizes, <paramref name="spacing"/> apart, the run placed in the
    /// row by <paramref name="alignment"/>. A child that is hidden gives its place up to the others.
    /// </summary>
    public static RectTransform Row(Transform parent, string name, Vector2 position, Vector2 size, float spacing,
        TextAnchor alignment = TextAnchor.MiddleCenter, RectOffset? padding = null) =>
        AsRow(Node(name, parent, position, size), spacing, alignment, padding);

    /// <summary>A row that a column or another row places.</summary>
    public static RectTransform Row(Transform parent, string name, Vector2 size, float spacing, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Row(parent, name, Vector2.Zero, size, spacing, alignment);

    /// <summary>Lays out the children of a node that is already there (a list's row template) as a row.</summary>
    public static RectTransform AsRow(GameObject node, float spacing, TextAnchor alignment = TextAnchor.MiddleCenter, RectOffset? padding = null) =>
        Line<HorizontalLayoutGroup>(node, spacing, alignment, padding);

    /// <summary>A column over the whole of its parent: children top to bottom at their own sizes, inside the padding.</summary>
    public static RectTransform Column(Transform parent, string name, RectOffset padding, float spacing, TextAnchor alignment = TextAnchor.UpperCenter)
    {
        var node = Node(name, parent, Vector2.Zero, Vector2.Zero);
        node.Rect().StretchOverParent();
        return Line<VerticalLayoutGroup>(node, spacing, alignment, padding);
    }

    static RectTransform Line<T>(GameObject node, float spacing, TextAnchor alignment, RectOffset? padding) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var line = node.AddComponent<T>();
        line.spacing = spacing;
        line.childAlignment = alignment;
        line.childControlWidth = line.childControlHeight = false;
        line.childForceExpandWidth = line.childForceExpandHeight = false;
        if (padding is not null) line.padding = padding;
        return node.Rect();
    }

    /// <summary>Cells of one size filling a scroll view's content row by row, the content growing to hold them.</summary>
    public static GridLayoutGroup Grid(RectTransform content, Vector2 cell, Vector2 spacing, TextAnchor alignment = TextAnchor.UpperCenter)
    {
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.childAlignment = alignment;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return grid;
    }

    /// <summary>
    /// Cells of one size over a part of fixed size, column by column with <paramref name="rows"/> to a column, the
    /// block placed by <paramref name="alignment"/> inside the padding.
    /// </summary>
    public static GridLayoutGroup ColumnGrid(RectTransform area, Vector2 cell, Vector2 spacing, int rows, RectOffset padding,
        TextAnchor alignment = TextAnchor.UpperCenter)
    {
        var grid = area.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = rows;
        grid.childAlignment = alignment;
        grid.padding = padding;
        return grid;
    }

    /// <summary>
    /// Pins a part to a corner or an edge's middle of its parent (<see cref="TextAnchor.UpperRight"/>,
    /// <see cref="TextAnchor.LowerCenter"/>…), <paramref name="margin"/> in from the sides it touches, whatever the parent's size.
    /// </summary>
    public static T Corner<T>(T part, TextAnchor corner, Vector2 margin) where T : Component
    {
        var rect = part.Rect();
        var at = new Vector2((int)corner % 3 * 0.5f, 1f - (int)corner / 3 * 0.5f);
        rect.anchorMin = rect.anchorMax = rect.pivot = at;
        rect.anchoredPosition = new Vector2((1f - 2f * at.X) * margin.X, (1f - 2f * at.Y) * margin.Y);
        return part;
    }

    public static GameObject Corner(GameObject node, TextAnchor corner, Vector2 margin) => Corner(node.transform, corner, margin).gameObject;

    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent, false);
        var rect = node.Rect();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return node;
    }
}
