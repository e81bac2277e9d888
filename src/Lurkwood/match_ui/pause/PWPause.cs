using Lurkwood.Advertisement;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The pause window of a match: a players tab with both sides' players in play, best score first, and an options
/// tab with the settings and the ads-consent toggle; a resume button (the window's close) and a leave button that
/// asks before leaving the room. Outside a game scene it does not open. Closed with the toggle changed, it reports
/// the new answer.
/// </summary>
public sealed class PWPause : PWAbstract, IGdprAnswerSource
{
    public Button? btnLeaveRoom;
    public MatchScoreboard? scoreboard;
    public OptionsUI? optionsUI;
    public TabsController? tabs;

    readonly Subject<GdprAgreementResult> onHideWithResultGdpr = new();
    UIItemSettingsGdpr? itemSettingsGdpr;
    UIProfileContextMenu? _profileContextMenu;

    public override string LocalizationKeyTitle => "";

    public Observable<GdprAgreementResult> OnHideWithResultGdpr => onHideWithResultGdpr;
    public UIItemSettingsGdpr? ItemSettingsGdpr => itemSettingsGdpr;

    /// <summary>The player menu: the set one, else the first under the window, else the first in the scene.</summary>
    public UIProfileContextMenu? profileContextMenu
    {
        get => _profileContextMenu ??= GetComponentInChildren<UIProfileContextMenu>(true) ?? FindObjectOfType<UIProfileContextMenu>(true);
        set => _profileContextMenu = value;
    }

    protected override void LateAwake()
    {
        base.LateAwake();
        if (scoreboard is not null)
        {
            scoreboard.AlwaysShown = true;
            scoreboard.OnInfoClick = ShowPlayerInfo;
        }
        btnLeaveRoom?.onClick.AddListener(() =>
        {
            if (IsActive && GameUI.Instance is { } ui) ui.LeftRoom(false);
        });
        // Read before the panel first hides: it saves on disable, and only what it has read.
        optionsUI?.Init();
        onHideWithResultGdpr.AddTo(this);
        Observable.EveryUpdate().Where(_ => optionsUI is not null).Take(1).Subscribe(_ => FindConsentItem()).AddTo(this);
    }

    // Shown only when the ad layer asks for it, decided once.
    void FindConsentItem()
    {
        if (itemSettingsGdpr is not null || optionsUI?.transform.GetComponentInChildren<UIItemSettingsGdpr>(true) is not { } item) return;
        itemSettingsGdpr = item;
        var shown = ConnectionWizard.ADSManager is { IsNeedShowItemSettingsGdpr: true };
        item.gameObject.SetActive(shown);
        if (shown) item.OnChangeLocalization(Localization["menu_settings_gdpr"]);
    }

    protected override void Start()
    {
        if (tabs is null) return;
        foreach (var tab in tabs._buttons) tab.onSelect.AddListener(_ => OnTabSwitched());
        tabs.Init();
    }

    /// <summary>The player menu for a row's player, next to the target.</summary>
    public void ShowPlayerInfo(Player player, Transform target) => PlayerContextMenu.Show(profileContextMenu, player, target);

    public void OnTabSwitched() => PlayerContextMenu.Close(profileContextMenu);

    public override void Show()
    {
        if (!PWManager.Instance.Environment.IsGameScene())
        {
            SkipShow();
            return;
        }
        base.Show();
        PlayerContextMenu.Close(profileContextMenu);
        scoreboard?.Refresh();
    }

    protected override void OnChangeLocalization()
    {
        if (itemSettingsGdpr is { } item && item.gameObject.activeSelf) item.OnChangeLocalization(Localization["menu_settings_gdpr"]);
        base.OnChangeLocalization();
    }

    public override void Hide()
    {
        if (IsActive && itemSettingsGdpr is { } item && item.gameObject.activeSelf && item.IsToggleHasBeenChanged)
            onHideWithResultGdpr.OnNext(item.IsOnToggleGdpr ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined);
        PlayerContextMenu.Close(profileContextMenu);
        base.Hide();
    }
}
