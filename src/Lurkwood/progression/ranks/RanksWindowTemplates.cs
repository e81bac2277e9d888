using Lurkwood.PopupWindows.Ranks;

namespace Lurkwood.PopupWindows;

/// <summary>The layouts of the ranks start and league windows, in the shared window kit.</summary>
public static class RanksWindowTemplates
{
    public const string StartAction = "RanksStart";
    public const string ClaimAction = "RanksClaim";
    public const string PlayAction = "RanksPlay";
    public const string RewardsAction = "RanksRewards";

    public static readonly Vector2 StartSize = new(1000f, 640f);
    public static readonly Vector2 LeagueSize = new(1400f, 900f);

    public static GameObject BuildStart()
    {
        var size = StartSize;
        var window = WindowTemplateKit.Root<PWRanksStart>(nameof(PWRanksStart));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        window.ranksStage = WindowTemplateKit.Label(panel, "Stage", new Vector2(0f, 170f), new Vector2(600f, 50f), 34).gameObject.AddComponent<RanksStage>();
        window.ranksTimer = Timer(panel, new Vector2(0f, 110f));
        window.matchToggle = WindowTemplateKit.Toggle(panel, "Matches", new Vector2(-200f, 10f));
        window.matchToggle.interactable = false;
        window.gamesCondition = WindowTemplateKit.Label(panel, "Games", new Vector2(60f, 10f), new Vector2(420f, 50f), 34);
        window.buttonStart = WindowTemplateKit.Button(panel, "Start", new Vector2(0f, -size.Y / 2f + 90f), new Vector2(360f, 96f),
            WindowTemplateKit.ConfirmColor, LocalizationService.Instance["button_start"]);
        ButtonKey.Attach(window.buttonStart, StartAction, KeyCode.Return, KeyCode.KeypadEnter);
        window.buttonRewards = WindowTemplateKit.Button(panel, "Rewards", new Vector2(0f, -size.Y / 2f + 200f), new Vector2(360f, 80f),
            WindowTemplateKit.NeutralColor, LocalizationService.Instance["rewards"]);
        ButtonKey.Attach(window.buttonRewards, RewardsAction, KeyCode.R);
        var part = WindowTemplateKit.StaticPart(window, size);
        window.btnClose = WindowTemplateKit.CloseButton(part.transform, size);
        return window.gameObject;
    }

    static Image LeagueImage(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = WindowTemplateKit.Node(name, parent, position, size).AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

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
        window.backgroundImage = LeagueImage(panel, "LeagueBackground", Vector2.Zero, size - new Vector2(24f, 24f));
        window.backgroundImage.preserveAspect = false;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        window.titleLeagueBG = LeagueImage(panel, "LeagueTitle", new Vector2(0f, size.Y / 2f - 70f), new Vector2(640f, 110f));
        window.titleLeagueBG.preserveAspect = false;
        window.txtLeague = WindowTemplateKit.Label(window.titleLeagueBG.transform, "League", Vector2.Zero, new Vector2(600f, 90f), 48);
        window.titleOutline = window.txtLeague.gameObject.AddComponent<Outline>();
        window.titleShadow = window.txtLeague.gameObject.AddComponent<Shadow>();
        window.currentCupImage = LeagueImage(panel, "Cup", new Vector2(-420f, size.Y / 2f - 70f), new Vector2(120f, 120f));
        var table = WindowTemplateKit.Label(panel, "Table", new Vector2(-300f, -40f), new Vector2(640f, 620f), 26);
        table.alignment = TextAnchor.UpperLeft;
        window.txtTable = table;
        var best = WindowTemplateKit.Label(panel, "Best", new Vector2(360f, 40f), new Vector2(560f, 460f), 24);
        best.alignment = TextAnchor.UpperLeft;
        window.txtBest = best;
        var timePanel = WindowTemplateKit.Node("StageTime", panel, new Vector2(360f, -250f), new Vector2(560f, 120f)).AddComponent<UIStageTimePanel>();
        timePanel.ranksStage = WindowTemplateKit.Label(timePanel.transform, "Stage", new Vector2(0f, 30f), new Vector2(560f, 50f), 32).gameObject.AddComponent<RanksStage>();
        timePanel.ranksStage.throughPlayer = true;
        timePanel.timer = Timer(timePanel.transform, new Vector2(0f, -25f));
        window.timeStage = timePanel;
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
        window.btnClose = WindowTemplateKit.CloseButton(part.transform, size);
        return window.gameObject;
    }
}
