namespace Lurkwood.PopupWindows;

/// <summary>The layout of the result window in the shared window kit: title, wins and losses, the lines, the total and the close button.</summary>
public static class ResultWindowTemplates
{
    public const string CloseAction = "ResultClose";
    public static readonly Vector2 Size = new(1000f, 760f);
    const float LineHeight = 52f;

    public static GameObject BuildResult()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWResultWindow>(nameof(PWResultWindow));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        window.winLoseTitle = WindowTemplateKit.Label(panel, "WinsLoses", new Vector2(0f, size.Y / 2f - 120f), new Vector2(400f, 44f), 30);
        var scroll = WindowTemplateKit.VerticalScroll("Lines", panel, new Vector2(0f, 10f), new Vector2(size.X - 100f, 440f));
        var content = scroll.content!;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6f;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlHeight = false;
        list.childControlWidth = false;
        list.childForceExpandHeight = false;
        list.childForceExpandWidth = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        window.template = Line(content, size.X - 120f);
        window.holderUiItems = content;
        window.txtTotalReward = WindowTemplateKit.Label(panel, "Total", new Vector2(0f, -size.Y / 2f + 170f), new Vector2(600f, 60f), 44);
        var close = WindowTemplateKit.Button(panel, "Close", new Vector2(0f, -size.Y / 2f + 80f), new Vector2(320f, 96f), WindowTemplateKit.NeutralColor, "OK");
        ButtonKey.Attach(close, CloseAction, KeyCode.Return, KeyCode.KeypadEnter);
        window.btnClose = close;
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }

    static UIItemResultReward Line(Transform parent, float width)
    {
        var node = WindowTemplateKit.Node("Line", parent, Vector2.Zero, new Vector2(width, LineHeight));
        node.AddComponent<Image>().color = new Color(0.13f, 0.23f, 0.34f, 1f);
        var line = node.AddComponent<UIItemResultReward>();
        line.txtTitle = WindowTemplateKit.Label(node.transform, "Title", new Vector2(-width / 4f, 0f), new Vector2(width / 2f - 20f, LineHeight), 28);
        line.txtTitle.alignment = TextAnchor.MiddleLeft;
        line.txtReward = WindowTemplateKit.Label(node.transform, "Reward", new Vector2(width / 4f, 0f), new Vector2(width / 2f - 20f, LineHeight), 28);
        line.txtReward.alignment = TextAnchor.MiddleRight;
        return line;
    }
}
