/*
 * Builds the object trees of two popup windows in code and wires their parts into the window
 * components' fields. BuildAchievements makes the panel, the scrolling list and a single row,
 * which PWAchievements later uses as the template for its rows. BuildNoGameServices makes a prompt
 * with a text and a connect button. Positions are offsets from the parent's centre, except for the
 * row, which hangs from the top edge of the list.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The layouts of the achievements window, its row template and the missing-game-services prompt.</summary>
public static class AchievementWindowTemplates
{
    /// <summary>
    /// Names under which the keys of the claim and connect buttons are registered.
    /// </summary>
    public const string ClaimAction = "AchievementClaim";
    public const string ConnectAction = "GameServicesConnect";

    public static readonly Vector2 AchievementsSize = new(1400f, 900f);
    public static readonly Vector2 PromptSize = new(900f, 520f);
    /// <summary>
    /// The row's height, its column positions and the list's width all derive from this value.
    /// </summary>
    public const float RowWidth = 1260f;
    static readonly Color RowBack = new(0.13f, 0.23f, 0.34f, 1f);

    public static GameObject BuildAchievements()
    {
        var size = AchievementsSize;
        var window = WindowTemplateKit.Root<PWAchievements>(nameof(PWAchievements));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // The list is 40 wider than a row and leaves 180 of the window's height for the title and
        // margins: 1300 by 720.
        var scroll = WindowTemplateKit.VerticalScroll("List", panel, new Vector2(0f, -50f), new Vector2(RowWidth + 40f, size.Y - 180f));
        // Scrolling stays off until PWAchievements has finished its opening animation and enables
        // it.
        scroll.enabled = false;
        window.scroll = scroll;
        // The row starts inside the content only to be built; PWAchievements.Init moves it out
        // before it makes the real rows.
        window.rowTemplate = Row(scroll.content!.transform);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }

    /// <summary>A row hanging from the list's top edge: icon, texts, bar or completed text, rewards and claim button.</summary>
    static UIItemAchievementVisual Row(Transform parent)
    {
        // About 191.4 for a width of 1260. PWAchievements derives its row spacing from the same
        // ratio, so the two must keep sharing it.
        var height = RowWidth * PWAchievements.RATIO_SIZE_UI_ITEM;
        var node = WindowTemplateKit.Node("Row", parent, Vector2.Zero, new Vector2(RowWidth, height));
        var rect = node.Rect();
        // With anchors and pivot at the top centre, an anchored Y of 0 puts the row flush with the
        // top, and negative values move it down. PWAchievements places its rows on that basis.
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        node.AddComponent<CanvasGroup>();
        var back = node.AddComponent<Image>();
        back.color = RowBack;
        var row = node.AddComponent<UIItemAchievementVisual>();
        row.background = back;
        // Darker tints than the defaults, so the kit's light texts stay readable on them.
        row.colorBgCompleted = new Color(0.2f, 0.36f, 0.22f, 1f);
        row.colorBgGeted = new Color(0.2f, 0.22f, 0.3f, 1f);
        var t = node.transform;
        // The left edge is -630 from the row's centre. The columns then run: icon -610 to -450,
        // texts -430 to 70, award 85 to 195, button 390 to 610.
        float left = -RowWidth / 2f;
        row.imgIcon = WindowTemplateKit.Node("Icon", t, new Vector2(left + 100f, 0f), new Vector2(160f, 160f)).AddComponent<Image>();
        row.imgIcon.preserveAspect = true;
        row.txtTitle = WindowTemplateKit.Label(t, "Title", new Vector2(left + 450f, 50f), new Vector2(500f, 50f), 34);
        row.txtTitle.alignment = TextAnchor.MiddleLeft;
        row.txtDescription = WindowTemplateKit.Label(t, "Description", new Vector2(left + 450f, 0f), new Vector2(500f, 48f), 24);
        row.txtDescription.alignment = TextAnchor.MiddleLeft;
        // Many descriptions take two lines, which the row has room for only a size smaller.
        WindowTemplateKit.ShrinkToFit(row.txtDescription);
        // The progress node and the complete node below share the same place and size, so they
        // overlap if both are shown.
        var progress = WindowTemplateKit.Node("Progress", t, new Vector2(left + 450f, -55f), new Vector2(500f, 36f));
        var bar = WindowTemplateKit.Node("Bar", progress.transform, Vector2.Zero, new Vector2(500f, 36f));
        bar.AddComponent<Image>().color = WindowTemplateKit.FieldColor;
        row.barProgress = WindowTemplateKit.Node("Fill", bar.transform, Vector2.Zero, new Vector2(500f, 36f)).AddComponent<Image>();
        row.barProgress.color = WindowTemplateKit.AccentColor;
        // A filled image shows progress by its fill amount, so the bar's node keeps its full width
        // of 500.
        row.barProgress.type = ImageType.Filled;
        row.barProgress.fillMethod = FillMethod.Horizontal;
        // The text is a sibling made after the bar, which puts it on top of the fill.
        row.txtProgress = WindowTemplateKit.Label(progress.transform, "ProgressText", Vector2.Zero, new Vector2(500f, 36f), 24);
        var complete = WindowTemplateKit.Node("Complete", t, new Vector2(left + 450f, -55f), new Vector2(500f, 36f));
        row.txtComplete = WindowTemplateKit.Label(complete.transform, "CompleteText", Vector2.Zero, new Vector2(500f, 36f), 28);
        // A light green: the buttons' green on the completed row's green could hardly be read.
        row.txtComplete.color = new Color(0.6f, 0.95f, 0.6f, 1f);
        // Centred near the icon's lower right corner, so it overlaps the icon as a badge.
        row.imgComplete = WindowTemplateKit.Node("CompleteMark", t, new Vector2(left + 160f, -60f), new Vector2(48f, 48f)).AddComponent<Image>();
        row.imgComplete.color = WindowTemplateKit.ConfirmColor;
        row.txtTitleReward = WindowTemplateKit.Label(t, "RewardTitle", new Vector2(left + 830f, 62f), new Vector2(360f, 36f), 20);
        var award = WindowTemplateKit.Node("Award", t, new Vector2(left + 770f, -15f), new Vector2(110f, 120f));
        var info = award.AddComponent<UIItemAwardInfo>();
        info.imgIconAward = WindowTemplateKit.Node("Icon", award.transform, new Vector2(0f, 15f), new Vector2(80f, 80f)).AddComponent<Image>();
        info.imgIconAward.preserveAspect = true;
        info.txtCountAward = WindowTemplateKit.Label(award.transform, "Count", new Vector2(0f, -45f), new Vector2(110f, 30f), 22);
        row.uiItemAwardInfo = info;
        // Measured from the right edge, which leaves a margin of 20 beside the button.
        row.btnGet = WindowTemplateKit.Button(t, "Get", new Vector2(RowWidth / 2f - 130f, 0f), new Vector2(220f, 90f), WindowTemplateKit.ConfirmColor);
        ButtonKey.Attach(row.btnGet, ClaimAction, KeyCode.G);
        return row;
    }

    public static GameObject BuildNoGameServices()
    {
        var size = PromptSize;
        var window = WindowTemplateKit.Root<PWNoGameServices>(nameof(PWNoGameServices));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // The text spans -80 to 140 vertically and the button below it -218 to -122, so they stay
        // 42 apart.
        window.txtInfo = WindowTemplateKit.Label(panel, "Info", new Vector2(0f, 30f), new Vector2(size.X - 100f, 220f), 34);
        // Both Enter keys trigger the button, under the connect action.
        AccountWindowTemplates.ConnectStoreButton(panel, "Connect", new Vector2(0f, -size.Y / 2f + 90f), new Vector2(420f, 96f), WindowTemplateKit.ConfirmColor,
            UIBtnConnectStore.TypeTitle.LogIn, ConnectAction, [KeyCode.Return, KeyCode.KeypadEnter], 34);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }
}
