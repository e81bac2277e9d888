namespace Lurkwood.PopupWindows;

/// <summary>The settings window from the kit around the options panel's own content, plus the consent item.</summary>
public static class SettingsWindowTemplates
{
    static readonly Vector2 Size = new(1000f, 860f);

    public static GameObject BuildSettings()
    {
        var window = WindowTemplateKit.Root<PWSettings>(nameof(PWSettings));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        WindowTemplateKit.Label(panel, "Heading", new Vector2(0f, 370f), new Vector2(900f, 70f), 48, "Options").fontStyle = FontStyle.Bold;
        var (ui, close) = OptionsWindow.BuildContent(panel.Rect(), window.transform);
        window._optionsUi = ui;
        window.btnClose = close;
        ConsentItem(panel);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    static void ConsentItem(Transform panel)
    {
        var item = WindowTemplateKit.Node("ItemSettingsGdpr", panel, new Vector2(250f, -130f), new Vector2(440f, 50f));
        WindowTemplateKit.Toggle(item.transform, "Toggle", new Vector2(-190f, 0f), 44f);
        var label = WindowTemplateKit.Label(item.transform, "Label", new Vector2(40f, 0f), new Vector2(360f, 50f), 28);
        label.alignment = TextAnchor.MiddleLeft;
        item.AddComponent<UIItemSettingsGdpr>();
    }
}
