/*
 * Builds the achievement and level reward windows as object trees and wires the parts into their
 * window components. Both builders follow the same path: root, panel and title, then a scrolling
 * grid with a plain and a framed line, then a row with the get and multiplier buttons, and last
 * the static part with its closing cross. The two lines are the start of the window's pool as well
 * as the templates for its copies. LinesArea, Line and MultiplierButton are public, so other
 * layouts can use the same pieces. Positions are worked out from the panel size, so a change of
 * size moves the rows with it.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The layouts of the reward windows and their reward lines, in the shared window kit.</summary>
public static class RewardWindowTemplates
{
    public const string GetAction = "RewardGet";
    public const string MultiplierAction = "RewardMultiplier";

    public static readonly Vector2 AchievementRewardSize = new(1000f, 640f);
    public static readonly Vector2 LineSize = new(200f, 230f);
    const float CountScale = 0.3f;
    static readonly Color FrameGold = new(0.86f, 0.68f, 0.22f, 1f);
    static readonly Color LineBack = new(0.13f, 0.23f, 0.34f, 1f);

    public static GameObject BuildAchievementReward()
    {
        var size = AchievementRewardSize;
        var window = WindowTemplateKit.Root<PWAchievementReward>(nameof(PWAchievementReward));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // The area is 920 by 380 around y = 10, reaching from 200 down to -180. The buttons below
        // are centred at -640 / 2 + 80 = -240 and are 92 high, so their top edge at -194 stays
        // clear of it.
        var content = LinesArea(panel, new Vector2(0f, 10f), new Vector2(size.X - 80f, 380f));
        // Both templates must sit directly in the grid's content: GetUiItem puts copies under the
        // template's parent, and only there does the grid place them.
        window.rewardCommon = Line(content, framed: false);
        window.rewardWithBg = Line(content, framed: true);
        var buttonSize = new Vector2(320f, 92f);
        var buttons = AnswerRow(panel, -size.Y / 2f + 80f, size, buttonSize);
        var get = WindowTemplateKit.Button(buttons, "Get", Vector2.Zero, buttonSize, WindowTemplateKit.ConfirmColor);
        window.btnGet = get;
        // The button is made without a text because the window writes it in ChangeTexts, through
        // this reference.
        window.btnText = get.GetComponentInChildren<Text>(true);
        ButtonKey.Attach(get, GetAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(get, GetAction);
        window.multiplierBtn = MultiplierButton(buttons, Vector2.Zero, buttonSize);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }

    public static readonly Vector2 LevelRewardSize = new(1000f, 680f);

    public static GameObject BuildLevelReward()
    {
        var size = LevelRewardSize;
        var window = WindowTemplateKit.Root<PWLevelReward>(nameof(PWLevelReward));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        var newLevel = WindowTemplateKit.Node("NewLevel", panel, Vector2.Zero, size).AddComponent<UINewLevel>();
        // For the 680-high panel this is y = 190. The gift and its two lines stand 96 lower, at
        // 94, and the rewards area, 260 high around -60, begins below them at 70.
        var top = new Vector2(0f, size.Y / 2f - 150f);
        var branches = WindowTemplateKit.Node("Branches", newLevel.transform, top, new Vector2(420f, 40f));
        newLevel.branchLeft = Bar(branches.transform, "BranchLeft", new Vector2(-140f, 0f), new Vector2(150f, 18f), BranchGreen);
        newLevel.branchRight = Bar(branches.transform, "BranchRight", new Vector2(140f, 0f), new Vector2(150f, 18f), BranchGreen);
        // Added before the badge's parent node, because later siblings are drawn on top and the
        // glow belongs behind the badge.
        newLevel.fxObjects.Add(Burst(newLevel.transform, top));
        newLevel.giftIcon = Bar(newLevel.transform, "Gift", new Vector2(0f, top.Y - 96f), new Vector2(44f, 44f), FrameGold);
        // Both lines start with a width of 0 and a height of 6, so they cannot be seen until they
        // are widened.
        newLevel.line1 = Bar(newLevel.transform, "Line1", new Vector2(-170f, top.Y - 96f), new Vector2(0f, 6f), FrameGold).GetComponent<RectTransform>();
        newLevel.line2 = Bar(newLevel.transform, "Line2", new Vector2(170f, top.Y - 96f), new Vector2(0f, 6f), FrameGold).GetComponent<RectTransform>();
        // BadgeStart and BadgeEnd are bare markers for two positions, y = 20 and y = 190. The
        // badge is a child of the end marker with no offset, so it rests there unless it is moved.
        newLevel.startPosition = WindowTemplateKit.Node("BadgeStart", newLevel.transform, new Vector2(0f, 20f), Vector2.One).transform;
        newLevel.endPosition = WindowTemplateKit.Node("BadgeEnd", newLevel.transform, top, Vector2.One).transform;
        var badge = WindowTemplateKit.Node("LevelBadge", newLevel.endPosition, Vector2.Zero, new Vector2(120f, 120f));
        badge.AddComponent<Image>().color = FrameGold;
        newLevel.badge = badge.transform;
        newLevel.levelText = WindowTemplateKit.Label(badge.transform, "Level", Vector2.Zero, new Vector2(120f, 120f), 56);
        var rewards = WindowTemplateKit.Node("Rewards", newLevel.transform, new Vector2(0f, -60f), new Vector2(size.X - 80f, 260f));
        // The lines area is built inside this node, so the group's alpha and input settings cover
        // all reward lines at once.
        newLevel.rewardsGroup = rewards.AddComponent<CanvasGroup>();
        var content = LinesArea(rewards.transform, Vector2.Zero, new Vector2(size.X - 80f, 260f));
        // LinesArea returns only the grid's content, so the scroll rect is looked up from there
        // through its parents.
        newLevel.rewardsScrollRect = content.GetComponentInParent<ScrollRect>();
        window.rewardCommon = Line(content, framed: false);
        window.rewardWithBg = Line(content, framed: true);
        window.uiNewLevel = newLevel;
        var buttonSize = new Vector2(320f, 92f);
        var buttons = AnswerRow(panel, -size.Y / 2f + 70f, size, buttonSize);
        var close = WindowTemplateKit.Button(buttons, "Get", Vector2.Zero, buttonSize, WindowTemplateKit.ConfirmColor, "Get");
        ButtonKey.Attach(close, GetAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(close, GetAction);
        window.closeButton = close;
        window.multiplierBtn = MultiplierButton(buttons, Vector2.Zero, buttonSize);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }

    static readonly Color BranchGreen = new(0.3f, 0.62f, 0.3f, 1f);

    // The get button and the multiplier side by side; when the multiplier is not offered the get button stands
    // alone in the middle rather than at its left-hand place.
    static Transform AnswerRow(Transform panel, float y, Vector2 panelSize, Vector2 buttonSize) =>
        WindowTemplateKit.Row(panel, "Buttons", new Vector2(0f, y), new Vector2(panelSize.X - 80f, buttonSize.Y), 60f);

    static Transform Bar(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var node = WindowTemplateKit.Node(name, parent, position, size);
        node.AddComponent<Image>().color = color;
        return node.transform;
    }

    // A soft glow behind the badge, shown when the level lands; wide rather than tall, so that it stays below the
    // title, which stands just over the badge.
    static GameObject Burst(Transform parent, Vector2 position)
    {
        var burst = WindowTemplateKit.Node("Burst", parent, position, new Vector2(300f, 140f));
        burst.AddComponent<Image>().color = new Color(1f, 0.92f, 0.5f, 0.25f);
        burst.SetActive(false);
        return burst;
    }

    /// <summary>The multiplier button with its label and key; its place is the window's.</summary>
    public static RewardsButtonMultiplier MultiplierButton(Transform parent, Vector2 position, Vector2 size)
    {
        var button = WindowTemplateKit.Button(parent, "Multiplier", position, size, WindowTemplateKit.NeutralColor);
        // Set up before it wakes, so that it subscribes with its own parts.
        button.gameObject.SetActive(false);
        ButtonKey.Attach(button, MultiplierAction, KeyCode.M);
        // The object is inactive, so Awake does not run on adding the component. That leaves time
        // to assign the fields below.
        var multiplier = button.gameObject.AddComponent<RewardsButtonMultiplier>();
        multiplier.GET_KEY = "";
        multiplier.button = button;
        // The true argument is needed because the object is inactive, and a plain search would
        // skip its label. The search also has to come before the "Loading" label is added, so that
        // it cannot find that one.
        multiplier._rewardText = button.GetComponentInChildren<Text>(true);
        MenuKeys.AttachHint(button, MultiplierAction);
        // For a 320-wide button the centre is x = 120 and the label reaches from 85 to 155, just
        // inside the right edge at 160.
        multiplier._loadingIndicator = WindowTemplateKit.Label(button.transform, "Loading", new Vector2(size.X / 2f - 40f, 0f), new Vector2(70f, 40f), 28, "...").gameObject;
        multiplier._loadingIndicator.SetActive(false);
        multiplier._lockStateButton = ResurrectButtonsTemplate.Shade(button.transform);
        // Shade and loading label both start hidden, so the button first appears unlocked.
        multiplier._lockStateButton.gameObject.SetActive(false);
        ResurrectButtonsTemplate.Grey(multiplier.look, button);
        var pulse = button.gameObject.AddComponent<PingPongScaler>();
        // The button scales itself, up to 5 percent, so 320 wide grows to 336. The same scaler is
        // handed to the multiplier, which passes it on when it is locked or unlocked.
        pulse._scaledObject = button.transform;
        pulse._targetScale = 1.05f;
        multiplier.scaler = pulse;
        // From here Awake can run; it keeps the button and scaler already assigned, subscribes,
        // and writes the label through _rewardText. A part assigned after this line could be
        // missed.
        button.gameObject.SetActive(true);
        return multiplier;
    }

    /// <summary>A scrolling grid of lines; returns the grid's content, the parent of the line templates.</summary>
    public static Transform LinesArea(Transform parent, Vector2 position, Vector2 size, int columns = 4)
    {
        var content = WindowTemplateKit.VerticalScroll("Lines", parent, position, size).content!.gameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = LineSize;
        grid.spacing = new Vector2(20f, 20f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four columns take 4 * 200 + 3 * 20 = 860 units and fit the 920-wide areas of both
        // windows; a fifth would need 1080.
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // The content grows with the number of rows, which gives the scroll view its range. Five
        // lines in four columns make two rows, 2 * 230 + 20 = 480 high, so an area of 380 scrolls,
        // while a single row of 230 fits.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return content.transform;
    }

    /// <summary>A reward line template: a framed one has a background behind its icon.</summary>
    public static UIItemReward Line(Transform parent, bool framed)
    {
        var node = WindowTemplateKit.Node(framed ? "RewardWithBg" : "RewardCommon", parent, Vector2.Zero, LineSize);
        node.AddComponent<Image>().color = LineBack;
        var line = node.AddComponent<UIItemReward>();
        if (framed)
        {
            // Created before the icon so that the icon is drawn over it. At 150 against 128 it
            // shows as a border of 11 units on each side.
            var bg = WindowTemplateKit.Node("Bg", node.transform, new Vector2(0f, 30f), new Vector2(150f, 150f));
            line.imageBg = bg.AddComponent<Image>();
            line.imageBg.color = FrameGold;
        }
        var icon = WindowTemplateKit.Node("Icon", node.transform, new Vector2(0f, 30f), new Vector2(128f, 128f));
        line.imgIcon = icon.AddComponent<Image>();
        line.imgIcon.preserveAspect = true;
        line.txtTitle = WindowTemplateKit.Label(node.transform, "Title", new Vector2(0f, -70f), new Vector2(190f, 44f), 20);
        // Count texts carry their unit in a size tag made for a 95-point font: drawn at that size, scaled to the line.
        var holder = WindowTemplateKit.Node("CountHolder", node.transform, new Vector2(0f, -98f), new Vector2(190f, 40f));
        holder.transform.localScale = new Vector3(CountScale, CountScale, 1f);
        // Dividing by the scale cancels the holder's shrinking: the label is about 633 by 133
        // units and appears as 190 by 40, and the 95-point font appears as 28.5. Changing
        // CountScale therefore changes the visible font size but not the visible box.
        line.txtCount = WindowTemplateKit.Label(holder.transform, "Count", Vector2.Zero, new Vector2(190f, 40f) / CountScale, 95);
        line.txtCount.color = FrameGold;
        return line;
    }
}
