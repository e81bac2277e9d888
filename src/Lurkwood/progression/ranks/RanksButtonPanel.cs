using Lurkwood.UI.UINotifier;
using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// The main menu's ranks button (key K): the player's cup and league, the stage's time left or that it ended (with
/// a badge once per run), a loader while the rank state is not there; a click opens the start window for a player
/// without a record in the stage, else the league window, and does nothing while no stage is known.
/// </summary>
public sealed class RanksButtonPanel : MonoBehaviour
{
    public const string Action = "MenuRanks";
    public static readonly TimeSpan Throttle = TimeSpan.FromMilliseconds(250);

    static readonly PerGame<bool> _isShowedNotifierOfGame = new();

    /// <summary>The stage-ended badge was seen this run.</summary>
    public static bool isShowedNotifier { get => _isShowedNotifierOfGame.Value; set => _isShowedNotifierOfGame.Value = value; }

    public Button? BtnRanks;
    public Button? extraButton;
    public Image? cupImage;
    public Text? leagueText;
    public RanksTimer? timer;
    public GameObject? timerParent;
    public GameObject? endTextObject;
    public GameObject? loader;
    public GameObject? panelInfo;
    public RectTransform? notifier;
    /// <summary>The button shows only to players who have played enough games.</summary>
    public Lurkwood.Tutorial.AbstractConditionsActivator showConditions = new Lurkwood.Tutorial.ConditionsActivatorGamesPlayed();
    BaseUINotifier? uiNotifier;
    bool setUp;

    public BaseUINotifier? Notifier => uiNotifier;
    public bool IsLoading => loader is not null && loader.activeSelf;
    public bool IsTimerShown => timerParent is not null && timerParent.activeSelf;
    public bool IsEndTextShown => endTextObject is not null && endTextObject.activeSelf;

    public static RanksButtonPanel Attach(Transform parent, Vector2 size)
    {
        InputBindings.SetDefault(Action, KeyCode.K);
        var node = MenuKeys.Button(parent, "Ranks", Action, LocalizationService.Instance["menu_btn_ranks"], size, WindowTemplateKit.NeutralColor);
        var panel = node.gameObject.AddComponent<RanksButtonPanel>();
        panel.BtnRanks = node;
        var info = WindowTemplateKit.Node("PanelInfo", node.transform, new Vector2(-size.X / 2f + size.Y / 2f, 0f), new Vector2(size.Y * 0.8f, size.Y * 0.8f));
        panel.panelInfo = info;
        panel.cupImage = info.AddComponent<Image>();
        panel.cupImage.preserveAspect = true;
        panel.cupImage.raycastTarget = false;
        panel.cupImage.enabled = false;
        panel.leagueText = node.GetComponentInChildren<Text>(true);
        var corner = new Vector2(size.X / 2f - 60f, -size.Y / 2f + 14f);
        var timerLabel = WindowTemplateKit.Label(node.transform, "Timer", corner, new Vector2(110f, 24f), 18);
        timerLabel.raycastTarget = false;
        panel.timerParent = timerLabel.gameObject;
        panel.timer = timerLabel.gameObject.AddComponent<RanksTimer>();
        var ended = WindowTemplateKit.Label(node.transform, "Ended", corner, new Vector2(110f, 24f), 18, LocalizationService.Instance["ranks_ended"]);
        ended.raycastTarget = false;
        panel.endTextObject = ended.gameObject;
        ended.gameObject.SetActive(false);
        var loading = WindowTemplateKit.Label(node.transform, "Loader", corner, new Vector2(110f, 24f), 18, "…");
        loading.raycastTarget = false;
        panel.loader = loading.gameObject;
        panel.notifier = BaseUINotifier.Build(node.transform, 30f);
        return panel;
    }

    protected override void Start()
    {
        if (PlayerInfo.Instance is null)
        {
            // Without a profile the panel waits hidden for one.
            gameObject.SetActive(false);
            return;
        }
        Setup();
    }

    void Setup()
    {
        if (setUp) return;
        setUp = true;
        showConditions.CheckActivator(gameObject);
        uiNotifier = new BaseUINotifier(notifier, 0.25f);
        BtnRanks?.OnClickAsObservable().ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Subscribe(_ => OnRanksClick()).AddTo(this);
        extraButton?.OnClickAsObservable().ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Subscribe(_ => OnRanksClick()).AddTo(this);
        if (ConnectionWizard.CurrentRankInfo?.RanksInfo is { } info)
        {
            if (info.timeStage is { } stage) Init(stage.stage);
            else ChangeActiveStates(false);
            info.OnUpdatePlayerStage.Subscribe(Init).AddTo(this);
        }
        else ChangeActiveStates(false);
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(_ => Customize()).AddTo(this);
        timer?.OnTimerEnd.Subscribe(_ => SetTimer(false)).AddTo(this);
        // The league can change with any rank answer; the visuals follow it.
        Observable.EveryValueChanged(this, static _ => ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.ltype, EngineProviders.Update)
            .Subscribe(this, static (_, p) => p.Customize()).AddTo(this);
    }

    /// <summary>The stage runs for the player while the player's record has no stage yet or belongs to it.</summary>
    public void Init(int stage)
    {
        var counter = ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.scounter ?? 0;
        SetTimer(counter == 0 || counter >= stage);
        ChangeActiveStates(true);
        Customize();
    }

    public void SetTimer(bool running)
    {
        timerParent?.SetActive(running);
        endTextObject?.SetActive(!running);
        if (running) timer?.InitTimer();
        else if (!isShowedNotifier) uiNotifier?.Activate(0);
    }

    /// <summary>True shows the league and hides the loader; false the other way round (around an account change).</summary>
    public void ChangeActiveStates(bool loaded)
    {
        panelInfo?.SetActive(loaded);
        loader?.SetActive(!loaded);
        if (!loaded)
        {
            timerParent?.SetActive(false);
            endTextObject?.SetActive(false);
        }
    }

    /// <summary>The window a click opens now; none while no stage is known.</summary>
    public static PWType Target()
    {
        if (ConnectionWizard.CurrentRankInfo is not { } rank || rank.RanksInfo.timeStage is null) return PWType.None;
        return rank.NeedsStart ? PWType.RanksStart : PWType.RanksLeague;
    }

    public void OnRanksClick()
    {
        var target = Target();
        if (target == PWType.None) return;
        if (target == PWType.RanksLeague && uiNotifier is { IsShown: true })
        {
            uiNotifier.Deactivate();
            isShowedNotifier = true;
        }
        PWManager.ShowByUser(target);
        Metrica.Segue(Metrica.SegueDestination.ranks);
        PWManager.PlaySoundClick();
    }

    void Customize()
    {
        if (IsLoading || leagueText is null) return;
        var player = ConnectionWizard.CurrentRankInfo?.RanksInfo.player;
        var visuals = GameData.Instance.uiRanksCustomizationStorage;
        string caption;
        if (player is { id: > 0 } p && visuals.Entry(p.ltype) is { } league)
        {
            visuals.CustomizeCurrentCupAndText(cupImage, null, p.ltype);
            caption = league.TitleText;
        }
        else
        {
            if (cupImage is not null) cupImage.enabled = false;
            caption = LocalizationService.Instance["menu_btn_ranks"];
        }
        leagueText.text = MenuKeys.Caption(Action, caption);
    }

    protected override void OnDestroy() => uiNotifier?.Dispose();
}
