/*
 * Builds the result window and the winning-team window as object trees in code and returns their
 * root objects. BuildResult makes the root and the panel, lets the private helpers add the larger
 * parts, and stores what they return in fields of PWResultWindow, which fills and plays them
 * later. Positions are offsets from the parent's centre, mostly derived from the panel's size, so
 * parts tied to an edge follow a change of that size. Both window classes read some of these
 * fields once in LateAwake, so the wiring has to be complete before that runs.
 */
using Lurkwood.UI.Displays;
using Lurkwood.Offers.UI;

namespace Lurkwood.PopupWindows;

/// <summary>The layout of the result window in the shared window kit: title, wins and losses, the lines, the total and the close button.</summary>
public static class ResultWindowTemplates
{
    /// <summary>
    /// Given to both ButtonKey and MenuKeys for the same button, so that the key binding and the
    /// hint on the button refer to one action.
    /// </summary>
    public const string CloseAction = "ResultClose";
    public const string WinTeamCloseAction = "WinTeamClose";
    public const string LikeAction = "ResultLike";
    public const string DislikeAction = "ResultDislike";
    public const string LevelUpAction = "ResultLevelUp";
    public static readonly Vector2 WinTeamSize = new(900f, 620f);
    public static readonly Vector2 Size = new(1000f, 820f);
    public static readonly Vector2 OfferSize = new(420f, 300f);
    /// <summary>
    /// Free space on either side of the offer, which is why offerRoom counts it twice.
    /// </summary>
    const float OfferMargin = 20f;
    /// <summary>
    /// The layout group does not resize the rows, so this height, with the spacing, decides when
    /// the list overflows and scrolls by itself.
    /// </summary>
    const float LineHeight = 52f;

    /// <summary>
    /// Heights run from +410 at the top edge to -410 at the bottom: score at 290, lines from 260
    /// down to -180, total at -205, level progress at -258, buttons at -330. Changing one height
    /// means checking its neighbours.
    /// </summary>
    public static GameObject BuildResult()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWResultWindow>(nameof(PWResultWindow));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // Must follow the title's creation: the score part keeps a reference to that text and adds
        // a shadow to its object.
        window.winLoseTitle = WinLoseTitle(panel, new Vector2(0f, size.Y / 2f - 120f), window.txtTitle);
        var scroll = WindowTemplateKit.VerticalScroll("Lines", panel, new Vector2(0f, 40f), new Vector2(size.X - 100f, 440f));
        var content = scroll.content!;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6f;
        list.childAlignment = TextAnchor.UpperCenter;
        // With size control and forced expansion off, rows keep the size given in Line instead of
        // being stretched or squeezed to the list.
        list.childControlHeight = false;
        list.childControlWidth = false;
        list.childForceExpandHeight = false;
        list.childForceExpandWidth = false;
        // Makes the content as tall as its active rows, which AutoScroll compares with the view.
        // Eight rows need 8 × 52 + 7 × 6 = 458 units against a scroll height of 440, while seven
        // need 400 and fit.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Serves as the first row as well as the pattern: the window puts it at the head of its
        // row list and instantiates copies under the content when a round has more lines. At 880
        // wide it leaves 10 units on each side of the 900-wide scroll.
        window.template = Line(content, size.X - 120f);
        window.holderUiItems = content;
        // Sits on the same object as the ScrollRect, so the drag and wheel events that move the
        // list also reach AutoScroll and stop it.
        window.autoScroll = scroll.gameObject.AddComponent<AutoScroll>();
        window.autoScroll.scrollRect = scroll;
        (window.offerFrame, window.placeholderOffer) = OfferSlot(panel);
        // 420 + 2 × 20 = 460. When an offer arrives the panel grows from 1000 to 1460, its other
        // centre-anchored children move 230 to the left, and the frame lands at x = 500, leaving
        // 20 units to the new right edge at 730.
        window.offerRoom = OfferSize.X + 2f * OfferMargin;
        window.txtTotalReward = WindowTemplateKit.Label(panel, "Total", new Vector2(0f, -size.Y / 2f + 205f), new Vector2(600f, 50f), 40);
        window.levelProgressPanel = LevelProgress(panel, new Vector2(0f, -size.Y / 2f + 152f), size.X - 200f);
        var close = WindowTemplateKit.Button(panel, "Close", new Vector2(0f, -size.Y / 2f + 80f), new Vector2(320f, 96f), WindowTemplateKit.NeutralColor, "OK");
        ButtonKey.Attach(close, CloseAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(close, CloseAction);
        // LateAwake attaches the window's close handling to this button through a null-conditional
        // call, so a missing button would go unnoticed there and closing would not start the leave
        // flow.
        window.btnClose = close;
        // Centred at x = 350 and 220 wide, it spans 240 to 460, clear of the close button, which
        // ends at 160.
        window.metricaLike = Rating(panel, new Vector2(size.X / 2f - 150f, -size.Y / 2f + 80f));
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }

    // The score under the title on a ribbon of the result's colour, with cords hanging from it and, for a win, two
    // branches beside it.
    static UIWinLoseTitle WinLoseTitle(Transform panel, Vector2 position, Text mainText)
    {
        var node = WindowTemplateKit.Node("WinLoseTitle", panel, position, new Vector2(600f, 60f));
        // Adding a component to an inactive object postpones its Awake, so the title wakes at
        // SetActive(true) below, with its fields already assigned.
        node.SetActive(false);
        var title = node.AddComponent<UIWinLoseTitle>();
        title.mainText = mainText;
        var shadow = mainText.gameObject.AddComponent<Shadow>();
        // Fully transparent at first: the shadow draws nothing until its colour is changed.
        shadow.effectColor = new Color(0f, 0f, 0f, 0f);
        var header = WindowTemplateKit.Node("Header", node.transform, Vector2.Zero, new Vector2(600f, 60f));
        title.header = header.transform;
        title.mainWin = Ribbon(header.transform, "MainWin", new Color(0.85f, 0.66f, 0.2f, 1f));
        title.mainLose = Ribbon(header.transform, "MainLose", new Color(0.42f, 0.46f, 0.52f, 1f));
        var bg = WindowTemplateKit.Node("WinTeamBg", header.transform, Vector2.Zero, new Vector2(200f, 48f));
        bg.AddComponent<Image>();
        title.winTeamBg = bg.GetComponent<RectTransform>();
        // Created after the ribbons and the background, because later siblings draw on top and the
        // score has to stay readable.
        title.winTeamText = WindowTemplateKit.Label(header.transform, "Score", Vector2.Zero, new Vector2(200f, 48f), 32);
        var branches = WindowTemplateKit.Node("Branches", node.transform, Vector2.Zero, new Vector2(600f, 60f));
        title.branchLeft = Piece(branches.transform, "BranchLeft", new Vector2(-250f, 0f), new Vector2(90f, 14f), new Color(0.3f, 0.6f, 0.3f, 1f));
        title.branchRight = Piece(branches.transform, "BranchRight", new Vector2(250f, 0f), new Vector2(90f, 14f), new Color(0.3f, 0.6f, 0.3f, 1f));
        // The two cord marks carry no image; they are bare transforms, 60 units apart in height,
        // handed over for their positions.
        title.startCordPosition = WindowTemplateKit.Node("CordStart", node.transform, new Vector2(0f, 20f), Vector2.One).transform;
        title.endCordPosition = WindowTemplateKit.Node("CordEnd", node.transform, new Vector2(0f, -40f), Vector2.One).transform;
        (title.cordLeftWin, title.cordRightWin) = Cords(node.transform, "CordsWin", new Color(0.85f, 0.66f, 0.2f, 1f));
        (title.cordLeftLose, title.cordRightLose) = Cords(node.transform, "CordsLose", new Color(0.42f, 0.46f, 0.52f, 1f));
        var fx = WindowTemplateKit.Node("Fx", node.transform, Vector2.Zero, new Vector2(640f, 80f));
        fx.AddComponent<Image>().color = new Color(1f, 0.9f, 0.5f, 0.18f);
        title.fx = fx;
        node.SetActive(true);
        return title;
    }

    static GameObject Ribbon(Transform parent, string name, Color color)
    {
        var ribbon = WindowTemplateKit.Node(name, parent, Vector2.Zero, new Vector2(420f, 56f));
        ribbon.AddComponent<Image>().color = color;
        return ribbon;
    }

    static Transform Piece(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var piece = WindowTemplateKit.Node(name, parent, position, size);
        piece.AddComponent<Image>().color = color;
        return piece.transform;
    }

    /// <summary>
    /// Groups a mirrored pair under one named node, 180 units to either side of the centre, and
    /// returns the pieces separately so each can be moved by itself.
    /// </summary>
    static (Transform Left, Transform Right) Cords(Transform parent, string name, Color color)
    {
        var cords = WindowTemplateKit.Node(name, parent, Vector2.Zero, new Vector2(420f, 10f)).transform;
        return (Piece(cords, "Left", new Vector2(-180f, 0f), new Vector2(8f, 40f), color), Piece(cords, "Right", new Vector2(180f, 0f), new Vector2(8f, 40f), color));
    }

    // Invisible and out of the pointer's way until an offer is placed in it; the placeholder must be active to get one.
    static (CanvasGroup Frame, UIPlaceholderSingleGroup Slot) OfferSlot(Transform panel)
    {
        // The centre is a provisional place: ShowOfferSlot computes a new x once the panel has
        // widened and keeps this y.
        var frame = WindowTemplateKit.Node("OfferSlot", panel, Vector2.Zero, OfferSize);
        var group = frame.AddComponent<CanvasGroup>();
        (group.alpha, group.blocksRaycasts, group.interactable) = (0f, false, false);
        return (group, MatchEndOffers.AddResultSlot(frame.transform, Vector2.Zero, OfferSize));
    }

    // Built inactive so that its buttons are in place when it wakes.
    static UIMetricaLike Rating(Transform parent, Vector2 position)
    {
        var node = WindowTemplateKit.Node("Rating", parent, position, new Vector2(220f, 90f));
        node.SetActive(false);
        var rating = node.AddComponent<UIMetricaLike>();
        // Each button names its key and what it says about the round, in the language of the moment: the window is
        // built once and lives through a change of language.
        rating.like = WindowTemplateKit.Button(node.transform, "Like", new Vector2(-55f, 0f), new Vector2(96f, 80f), WindowTemplateKit.NeutralColor, "", 22);
        // The search has to include inactive objects, since the rating node is still switched off
        // here and its label would otherwise not be found.
        LocalizedCaption.Attach(rating.like.GetComponentInChildren<Text>(true)!, static l => "[+]\n" + l["result_round_good"]);
        // Equals is bound beside the keypad's plus because on a US keyboard the main plus sign
        // shares that key, so it works without Shift.
        ButtonKey.Attach(rating.like, LikeAction, KeyCode.KeypadPlus, KeyCode.Equals);
        rating.dislike = WindowTemplateKit.Button(node.transform, "Dislike", new Vector2(55f, 0f), new Vector2(96f, 80f), WindowTemplateKit.NeutralColor, "", 22);
        LocalizedCaption.Attach(rating.dislike.GetComponentInChildren<Text>(true)!, static l => "[-]\n" + l["result_round_bad"]);
        ButtonKey.Attach(rating.dislike, DislikeAction, KeyCode.KeypadMinus, KeyCode.Minus);
        node.SetActive(true);
        return rating;
    }

    /// <summary>
    /// For the width of 800 that BuildResult passes, the badge is centred at -356, the bar spans
    /// -250 to 130, the next level begins at 130 and the rewards are centred at 305. The node stays
    /// inactive until the panel's fields are set.
    /// </summary>
    static UILevelProgressPanel LevelProgress(Transform parent, Vector2 position, float width)
    {
        var node = WindowTemplateKit.Node("LevelProgress", parent, position, new Vector2(width, 44f));
        node.SetActive(false);
        var progress = node.AddComponent<UILevelProgressPanel>();
        progress.uiExpLevel = UIExpLevelInfo.Build(node.transform, new Vector2(-width / 2f + 44f, 0f), 44f, 26);
        // The 420 units taken off are shared by the badge, the next level and the rewards; a width
        // of 800 leaves a bar of 380. A width of 420 or less would leave no bar.
        var barWidth = width - 420f;
        var bar = WindowTemplateKit.Node("Bar", node.transform, new Vector2(-60f, 0f), new Vector2(barWidth, 22f));
        bar.AddComponent<Image>().color = new Color(0.08f, 0.12f, 0.18f, 1f);
        // Order matters: the earlier progress is created first, so the current fill draws over it
        // and the experience text over both.
        progress.imgProgressBefore = BarFill(bar.transform, "Before", barWidth, new Color(0.2f, 0.42f, 0.55f, 1f));
        progress.imgProgress = BarFill(bar.transform, "Fill", barWidth, new Color(0.35f, 0.75f, 0.95f, 1f));
        progress.expText = WindowTemplateKit.Label(bar.transform, "Exp", Vector2.Zero, new Vector2(barWidth, 40f), 22);
        // Its left edge meets the bar's right end: the bar is centred at -60, so it ends at
        // barWidth / 2 - 60, and the extra 44 is half this node's width.
        var next = WindowTemplateKit.Node("NextLevel", node.transform, new Vector2(barWidth / 2f - 60f + 44f, 0f), new Vector2(88f, 44f));
        var nextIcon = WindowTemplateKit.Node("Icon", next.transform, new Vector2(-22f, 0f), new Vector2(44f, 44f));
        progress.nextLevel = nextIcon.AddComponent<Image>();
        progress.nextLevelText = WindowTemplateKit.Label(next.transform, "Level", new Vector2(22f, 0f), new Vector2(44f, 44f), 26);
        // Hidden on its own, so it stays hidden when the whole node is activated at the end.
        next.SetActive(false);
        progress.nextLevelRewardGrid = NextRewards(node.transform, new Vector2(width / 2f - 95f, 0f));
        var up = WindowTemplateKit.Button(node.transform, "LevelUp", new Vector2(-width / 2f + 130f, 50f), new Vector2(220f, 48f), WindowTemplateKit.AccentColor, "", 26);
        // The caption is translated and its length varies, so it shrinks to the button instead of
        // running past it.
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(up.GetComponentInChildren<Text>(true)!), static l => l["result_btn_levelup"]);
        ButtonKey.Attach(up, LevelUpAction, KeyCode.L);
        MenuKeys.AttachHint(up, LevelUpAction, 18);
        progress.toLvlUpView = up;
        node.SetActive(true);
        return progress;
    }

    /// <summary>
    /// fillAmount has an effect only on an image of type Filled; it starts at 0, so the bar is
    /// empty until the panel sets a share between 0 and 1.
    /// </summary>
    static Image BarFill(Transform bar, string name, float width, Color color)
    {
        var image = WindowTemplateKit.Node(name, bar, Vector2.Zero, new Vector2(width, 22f)).AddComponent<Image>();
        image.color = color;
        (image.type, image.fillMethod, image.fillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0f);
        return image;
    }

    // The next level's rewards: small cells, one row of up to three, then two rows.
    static UINextLevelRewardGrid NextRewards(Transform parent, Vector2 position)
    {
        var holder = WindowTemplateKit.Node("NextRewards", parent, position, new Vector2(190f, 64f));
        var gridNode = WindowTemplateKit.Node("Grid", holder.transform, Vector2.Zero, new Vector2(190f, 64f));
        var layout = gridNode.AddComponent<GridLayoutGroup>();
        (layout.spacing, layout.childAlignment) = (new Vector2(4f, 4f), TextAnchor.MiddleCenter);
        var grid = gridNode.AddComponent<UINextLevelRewardGrid>();
        grid.layoutGroup = layout;
        // Cell sizes are fitted to the 190 × 64 holder with its gaps of 4: three cells across take
        // 3 × 60 + 2 × 4 = 188, and two rows of 30 take 30 + 4 + 30 = 64. A change to the holder,
        // gap or cells has to keep both sums within it.
        grid.layoutParameters = [new(3, 3, new Vector2(60f, 60f)), new(6, 3, new Vector2(60f, 30f))];
        grid.rewardCommon = MiniLine(gridNode.transform, framed: false);
        grid.rewardWithBg = MiniLine(gridNode.transform, framed: true);
        return grid;
    }

    static UIItemReward MiniLine(Transform parent, bool framed)
    {
        var node = WindowTemplateKit.Node(framed ? "RewardWithBg" : "RewardCommon", parent, Vector2.Zero, new Vector2(60f, 60f));
        node.AddComponent<Image>().color = new Color(0.13f, 0.23f, 0.34f, 1f);
        var line = node.AddComponent<UIItemReward>();
        // The background is created before the icon so that it lies behind it, showing a 2-unit
        // rim around the 40-unit icon. Unframed cells leave imageBg unset.
        if (framed)
        {
            line.imageBg = WindowTemplateKit.Node("Bg", node.transform, new Vector2(0f, 6f), new Vector2(44f, 44f)).AddComponent<Image>();
            line.imageBg.color = new Color(0.95f, 0.78f, 0.3f, 1f);
        }
        line.imgIcon = WindowTemplateKit.Node("Icon", node.transform, new Vector2(0f, 6f), new Vector2(40f, 40f)).AddComponent<Image>();
        line.imgIcon.preserveAspect = true;
        line.txtCount = WindowTemplateKit.Label(node.transform, "Count", new Vector2(0f, -20f), new Vector2(60f, 20f), 14);
        return line;
    }

    static UIItemResultReward Line(Transform parent, float width)
    {
        var node = WindowTemplateKit.Node("Line", parent, Vector2.Zero, new Vector2(width, LineHeight));
        node.AddComponent<Image>().color = new Color(0.13f, 0.23f, 0.34f, 1f);
        var line = node.AddComponent<UIItemResultReward>();
        // Titles run longer than rewards (a kind with its side and count, the double-experience offer): they take
        // the larger part of the line, and either shrinks onto it rather than losing its end to a second line.
        float titleWidth = width * 0.6f - 20f, rewardWidth = width * 0.4f - 20f;
        // With a width of 880 the title gets 508 units, from -430 to 78, and the reward 332, from
        // 98 to 430. That leaves 10 units at each end and 20 between them.
        line.txtTitle = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(node.transform, "Title",
            new Vector2(-width / 2f + 10f + titleWidth / 2f, 0f), new Vector2(titleWidth, LineHeight), 28));
        line.txtTitle.alignment = TextAnchor.MiddleLeft;
        line.txtReward = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(node.transform, "Reward",
            new Vector2(width / 2f - 10f - rewardWidth / 2f, 0f), new Vector2(rewardWidth, LineHeight), 28));
        line.txtReward.alignment = TextAnchor.MiddleRight;
        return line;
    }

    /// <summary>
    /// Leaves the title and player texts for PWWinTeam to write: Set fills the players, and the
    /// outcome is rewritten on each change of language.
    /// </summary>
    public static GameObject BuildWinTeam()
    {
        var size = WinTeamSize;
        var window = WindowTemplateKit.Root<PWWinTeam>(nameof(PWWinTeam));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // Spans 170 down to -150, which keeps it 32 units above the close button, whose top is at
        // -182.
        window.txtPlayers = WindowTemplateKit.Label(panel, "Players", new Vector2(0f, 10f), new Vector2(size.X - 80f, 320f), 32);
        var close = WindowTemplateKit.Button(panel, "Close", new Vector2(0f, -size.Y / 2f + 80f), new Vector2(320f, 96f), WindowTemplateKit.NeutralColor, "OK");
        ButtonKey.Attach(close, WinTeamCloseAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(close, WinTeamCloseAction);
        window.btnClose = close;
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }
}
