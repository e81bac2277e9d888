/*
 * Builds the node trees of the ranks start and league windows in code and stores the created
 * components in the fields of the window and its panels. BuildStart and BuildLeague both go from
 * root to panel to contents, and end with the static part and its close cross. The league window's
 * two lists come from RankList, which makes the scroll, the layout and a row template; LeagueTable
 * then adds the parts that the best list does not have. Positions are offsets from the parent's
 * centre with y pointing up. Several parts are handed over inactive or disabled, so the code that
 * fills them must also show them.
 */
using Lurkwood.PopupWindows.Ranks;

namespace Lurkwood.PopupWindows;

/// <summary>The layouts of the ranks start and league windows, in the shared window kit.</summary>
public static class RanksWindowTemplates
{
    /// <summary>
    /// Each name ties a button to its keys through ButtonKey.Attach: Return or keypad Enter for
    /// start, G for claim, P for play and R for rewards.
    /// </summary>
    public const string StartAction = "RanksStart";
    public const string ClaimAction = "RanksClaim";
    public const string PlayAction = "RanksPlay";
    public const string RewardsAction = "RanksRewards";

    /// <summary>
    /// Parts placed by size.Y / 2 follow a change of height, while those with plain numbers, such
    /// as the stage label at y 170, stay where they are.
    /// </summary>
    public static readonly Vector2 StartSize = new(1000f, 640f);
    public static readonly Vector2 LeagueSize = new(1400f, 900f);

    public static GameObject BuildStart()
    {
        var size = StartSize;
        var window = WindowTemplateKit.Root<PWRanksStart>(nameof(PWRanksStart));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // RanksStage finds its Text with GetComponent, so it has to sit on the label's own object.
        window.ranksStage = WindowTemplateKit.Label(panel, "Stage", new Vector2(0f, 170f), new Vector2(600f, 50f), 34).gameObject.AddComponent<RanksStage>();
        window.ranksTimer = Timer(panel, new Vector2(0f, 110f));
        window.matchToggle = WindowTemplateKit.Toggle(panel, "Matches", new Vector2(-200f, 10f));
        // A click cannot change the toggle; it displays a state that code sets.
        window.matchToggle.interactable = false;
        window.gamesCondition = WindowTemplateKit.Label(panel, "Games", new Vector2(60f, 10f), new Vector2(420f, 50f), 34);
        // At height 640 the bottom edge is y −320, so this button is centred at −230 and reaches
        // up to −182. The rewards button, centred at −120, reaches down to −160, which leaves a
        // gap of 22.
        window.buttonStart = WindowTemplateKit.Button(panel, "Start", new Vector2(0f, -size.Y / 2f + 90f), new Vector2(360f, 96f),
            WindowTemplateKit.ConfirmColor, LocalizationService.Instance["button_start"]);
        ButtonKey.Attach(window.buttonStart, StartAction, KeyCode.Return, KeyCode.KeypadEnter);
        window.buttonRewards = WindowTemplateKit.Button(panel, "Rewards", new Vector2(0f, -size.Y / 2f + 200f), new Vector2(360f, 80f),
            WindowTemplateKit.NeutralColor, LocalizationService.Instance["rewards"]);
        ButtonKey.Attach(window.buttonRewards, RewardsAction, KeyCode.R);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }

    /// <summary>
    /// The low alpha lets the rows show through a band; Separator keeps the same colour but raises
    /// the alpha to 0.9.
    /// </summary>
    static readonly Color PromotionBand = new(0.35f, 0.8f, 0.35f, 0.22f);
    static readonly Color DemotionBand = new(0.9f, 0.3f, 0.3f, 0.22f);
    /// <summary>
    /// Shared by the row template and the holders of the floating row, so the player's copy fits
    /// its holder exactly.
    /// </summary>
    public const float RowHeight = 56f;

    /// <summary>The local league table: rows, loader, the two zone separators and their bands.</summary>
    public static UIRanksScrollPanel LeagueTable(Transform parent, Vector2 position, Vector2 size)
    {
        var table = RankList<UIRanksScrollPanel>(parent, "Table", position, size);
        // The loader hangs on the parent and not in the scroll, so switching contentParent off
        // does not hide it.
        table.loaderObject = WindowTemplateKit.Label(parent, "Loading", position, new Vector2(size.X, 60f), 30,
            LocalizationService.Instance["title_loading"]).gameObject;
        // This is the scroll object and not the panel's node: the holders of the floating row are
        // children of the panel and stay active when the scroll is switched off.
        table.contentParent = table.scrollRect!.gameObject;
        var content = table.scrollRect.content!;
        // Separators take a place in the layout by their sibling order, while bands are left out
        // of it. Later siblings draw on top, so rows appended after this point cover the bands.
        table.zoneUp = Separator(content, "ZoneUp", PromotionBand);
        table.zoneDown = Separator(content, "ZoneDown", DemotionBand);
        table.upBg = Band(content, "UpBand", PromotionBand);
        table.downBg = Band(content, "DownBand", DemotionBand);
        var row = table.template!;
        // Added here and not in RankList, so the best list's rows get no button. It must come
        // before FloatingRow, which clones the template and so copies the button too.
        row.playerInfoBtn = row.gameObject.AddComponent<Button>();
        row.playerInfoBtn.targetGraphic = row.bgImage;
        table.myElement = FloatingRow(table, row, size);
        // The menu sits beside the table, outside its clipped view.
        table.playerInfoPanel = WindowTemplateKit.Node("PlayerMenu", parent, position, size).AddComponent<UIPlayerInfoPanel>();
        return table;
    }

    /// <summary>The player's own row over the table, with a holder at the top and the bottom edge of the view.</summary>
    static UIRanksMyElement FloatingRow(UIRanksScrollPanel table, UIRanksElement template, Vector2 size)
    {
        // The pivot decides which way the holder extends from y: 1 hangs it below that line, 0
        // stands it on it.
        RectTransform Holder(string name, float y, float pivotY)
        {
            var holder = WindowTemplateKit.Node(name, table.transform, new Vector2(0f, y), new Vector2(size.X, RowHeight)).Rect();
            holder.pivot = new Vector2(0.5f, pivotY);
            // Set after the pivot, so that y is where the new pivot lies.
            holder.anchoredPosition = new Vector2(0f, y);
            return holder;
        }
        // With a height of 620 the upper holder covers y 310 to 254 and the lower one −310 to
        // −254, both inside the view.
        var up = Holder("UpViewport", size.Y / 2f, 1f);
        var down = Holder("DownViewport", -size.Y / 2f, 0f);
        // The lines below rely on the copy's fields pointing at its own components; otherwise the
        // new colour and alpha would land on the template.
        var node = EngineObject.Instantiate(template.gameObject, up, false);
        node.name = "MyRow";
        var view = node.GetComponent<UIRanksElement>()!;
        // Keeps the row fully visible when a canvas group above it is faded.
        view.canvasGroup!.ignoreParentGroups = true;
        view.canvasGroup.alpha = 1f;
        view.bgImage!.color = new Color(0.95f, 0.76f, 0.19f, 0.55f);
        node.AddComponent<LayoutElement>().ignoreLayout = true;
        var mine = node.AddComponent<UIRanksMyElement>();
        mine.view = view;
        mine.upViewport = up;
        mine.downViewport = down;
        mine.xOffset = 8f;
        // Called once the view, both holders and the offset are set; the row is then left inactive
        // until other code shows it.
        mine.IntoHolder(up);
        node.SetActive(false);
        return mine;
    }

    /// <summary>A clipped list of rows laid out top-down, with its row template (badge, name, score).</summary>
    static T RankList<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : AbstractUIRanksScrollPanel, new()
    {
        var holder = WindowTemplateKit.Node(name + "Panel", parent, position, size);
        var scroll = WindowTemplateKit.VerticalScroll(name, holder.transform, Vector2.Zero, size);
        var content = scroll.content!.gameObject;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        // Rows are stretched to the list's width but keep their own height, and the fitter makes
        // the content as tall as their sum. In a 620 high view ten rows need 10 × 56 + 9 × 4 = 596
        // and fit; eleven need 656 and scroll.
        layout.childControlWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rowNode = WindowTemplateKit.Node("Row", content.transform, Vector2.Zero, new Vector2(size.X, RowHeight));
        var row = rowNode.AddComponent<UIRanksElement>();
        row.bgImage = rowNode.AddComponent<Image>();
        row.bgImage.color = new Color(1f, 1f, 1f, 0.05f);
        row.canvasGroup = rowNode.AddComponent<CanvasGroup>();
        row.placeImage = WindowTemplateKit.Node("Badge", rowNode.transform, new Vector2(-size.X / 2f + 36f, 0f), new Vector2(48f, 48f)).AddComponent<Image>();
        row.placeImage.raycastTarget = false;
        row.placeText = WindowTemplateKit.Label(row.placeImage.transform, "Place", Vector2.Zero, new Vector2(48f, 40f), 22);
        // The width leaves room for badge and score. In a 640 wide row the badge ends at x −260,
        // the name spans −230 to 190 and the score starts at 210.
        row.nameTxt = WindowTemplateKit.Label(rowNode.transform, "Name", new Vector2(-20f, 0f), new Vector2(size.X - 220f, 44f), 24);
        row.nameTxt.alignment = TextAnchor.MiddleLeft;
        row.pointsTxt = WindowTemplateKit.Label(rowNode.transform, "Score", new Vector2(size.X / 2f - 60f, 0f), new Vector2(100f, 44f), 24);
        row.pointsTxt.alignment = TextAnchor.MiddleRight;
        var panel = holder.AddComponent<T>();
        // LeagueTable dereferences the template and the scroll straight after this returns, so
        // both must be set here.
        panel.template = row;
        panel.scrollRect = scroll;
        return panel;
    }

    /// <summary>A thin line in the list's layout, placed after the last row of a zone.</summary>
    static RectTransform Separator(Transform content, string name, Color color)
    {
        // The zero width is replaced by the layout, which controls width; the height of 4 is kept.
        // While inactive, the line takes no space in the list.
        var node = WindowTemplateKit.Node(name, content, Vector2.Zero, new Vector2(0f, 4f));
        node.AddComponent<Image>().color = color with { a = 0.9f };
        node.SetActive(false);
        return node.Rect();
    }

    /// <summary>A coloured band behind a zone's rows, outside the layout.</summary>
    static Image Band(Transform content, string name, Color color)
    {
        var node = WindowTemplateKit.Node(name, content, Vector2.Zero, Vector2.Zero);
        // Without this the band would be laid out as one more row. In exchange, its position and
        // size, zero here, must be set by the code that shows it.
        node.AddComponent<LayoutElement>().ignoreLayout = true;
        var image = node.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        node.SetActive(false);
        return image;
    }

    /// <summary>
    /// An image without a sprite draws as a plain rectangle, so it starts disabled and has to be
    /// enabled once it has one. The aspect is kept, which suits the cups; the background and the
    /// title plate turn that off to fill their areas.
    /// </summary>
    static Image LeagueImage(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = WindowTemplateKit.Node(name, parent, position, size).AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>
    /// RanksTimer writes to the Text on its own object. startOnAwake stays false, so the label
    /// shows "-" until InitTimer is called.
    /// </summary>
    static RanksTimer Timer(Transform parent, Vector2 position)
    {
        var timer = WindowTemplateKit.Label(parent, "Timer", position, new Vector2(600f, 50f), 34).gameObject.AddComponent<RanksTimer>();
        return timer;
    }

    public static GameObject BuildLeague()
    {
        var size = LeagueSize;
        var window = WindowTemplateKit.Root<PWRanksLeague>(nameof(PWRanksLeague));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        // Created first among the panel's contents here, so that what follows draws over it; it
        // leaves a margin of 12 on each side.
        window.backgroundImage = LeagueImage(panel, "LeagueBackground", Vector2.Zero, size - new Vector2(24f, 24f));
        window.backgroundImage.preserveAspect = false;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        window.titleLeagueBG = LeagueImage(panel, "LeagueTitle", new Vector2(0f, size.Y / 2f - 70f), new Vector2(640f, 110f));
        window.titleLeagueBG.preserveAspect = false;
        // The text is a child of the title plate but still shows while that image is disabled,
        // because the node itself stays active.
        window.txtLeague = WindowTemplateKit.Label(window.titleLeagueBG.transform, "League", Vector2.Zero, new Vector2(600f, 90f), 48);
        window.titleOutline = window.txtLeague.gameObject.AddComponent<Outline>();
        window.titleShadow = window.txtLeague.gameObject.AddComponent<Shadow>();
        window.currentCupImage = LeagueImage(panel, "Cup", new Vector2(-420f, size.Y / 2f - 70f), new Vector2(120f, 120f));
        window.uiRanksScrollPanel = LeagueTable(panel, new Vector2(-300f, -40f), new Vector2(640f, 620f));
        // Above the next league's line (y −120) and below the league title.
        var best = RankList<UIRanksBestScrollPanel>(panel, "Best", new Vector2(360f, 95f), new Vector2(560f, 330f));
        // Its lower edge, 285 − 25 = 260, meets the list's upper edge, 95 + 165 = 260, so move the
        // two together.
        best.titleText = WindowTemplateKit.Label(panel, "BestTitle", new Vector2(360f, 285f), new Vector2(560f, 50f), 30);
        // The best list has no place badges: its "1." texts stand on the row itself (a bare badge is a white square).
        if (best.template?.placeImage is { } badge) badge.color = Color.clear;
        window.uiRanksBestScrollPanel = best;
        var timePanel = WindowTemplateKit.Node("StageTime", panel, new Vector2(360f, -250f), new Vector2(560f, 120f)).AddComponent<UIStageTimePanel>();
        timePanel.ranksStage = WindowTemplateKit.Label(timePanel.transform, "Stage", new Vector2(0f, 30f), new Vector2(560f, 50f), 32).gameObject.AddComponent<RanksStage>();
        // Shows the stage of the player's record; the start window leaves this false and shows the
        // current stage.
        timePanel.ranksStage.throughPlayer = true;
        timePanel.timer = Timer(timePanel.transform, new Vector2(0f, -25f));
        window.timeStage = timePanel;
        // Centred on the same point as the stage time panel, so the two are alternatives: the
        // countdown of a running stage or the result of an ended one.
        var end = WindowTemplateKit.Node("EndStage", panel, new Vector2(360f, -250f), new Vector2(560f, 200f)).AddComponent<UIEndStagePanel>();
        end.textTitle = WindowTemplateKit.Label(end.transform, "Title", new Vector2(0f, 70f), new Vector2(560f, 50f), 30);
        end.subTitleText = WindowTemplateKit.Label(end.transform, "Status", new Vector2(0f, 20f), new Vector2(560f, 50f), 28);
        end.claimRewardBtn = WindowTemplateKit.Button(end.transform, "Claim", new Vector2(0f, -60f), new Vector2(320f, 90f),
            WindowTemplateKit.ConfirmColor, LocalizationService.Instance["button_reward_get"]);
        ButtonKey.Attach(end.claimRewardBtn, ClaimAction, KeyCode.G);
        window.endStagePanel = end;
        window.nextLeagueText = WindowTemplateKit.Label(panel, "NextLeague", new Vector2(390f, -120f), new Vector2(500f, 50f), 30);
        window.nextCupImage = LeagueImage(panel, "NextCup", new Vector2(130f, -120f), new Vector2(64f, 64f));
        window.playBtn = WindowTemplateKit.Button(panel, "Play", new Vector2(0f, -size.Y / 2f + 70f), new Vector2(360f, 90f),
            WindowTemplateKit.ConfirmColor, LocalizationService.Instance["menu_btn_play"]);
        ButtonKey.Attach(window.playBtn, PlayAction, KeyCode.P);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }
}
