using Lurkwood.PopupWindows;
using Lurkwood.Tutorial;
using R3;

namespace Lurkwood;

// Why the player left the last match, the version notice once per run and the first-run tutorial offer.
public sealed partial class MainMenu
{
    public static readonly TimeSpan VersionNoticeDelay = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Whether the backend's share lets this menu load offer the tutorial; a random draw by default. Automation, where
    /// nobody answers a dialog, and tests that are not about the offer fix the answer.
    /// </summary>
    public static Func<EventAdverts, bool> TutorialOfferDraw
    {
        get => S.tutorialOfferDraw;
        set => S.tutorialOfferDraw = value;
    }

    /// <summary>The tutorial is offered when the build uses it, it never ran, and the backend's advert entry passes the draw.</summary>
    public static bool IsTutorialOfferDue(bool useGameTutorial, bool onceRunned, AdvertConfig? adverts, Func<EventAdverts, bool> draw) =>
        useGameTutorial && !onceRunned && adverts is not null && draw(adverts.GetEventConfig(AdvertConfig.EventNames.Tutorial));

    /// <summary>
    /// Once no window has shown for a while, asks whether to play the tutorial; no stores the answer for good. It asks
    /// through the system queue, as the start-up's own questions do: a question that came up in the meantime (the
    /// privacy question) keeps the screen until answered, and each shows once, instead of one covering the other.
    /// </summary>
    void RunOfferPlayTutorialAtFirstRun()
    {
        if (!IsTutorialOfferDue(GameData.Tutorial.IsUseGameTutorial, LWGameTutorial.IsOnceRunned, AdManager.Config, TutorialOfferDraw)) return;
        PWManager.IsShowAnyWindowWithDelay.Where(static shown => !shown).Take(1).Subscribe(_ =>
        {
            if (LWGameTutorial.IsOnceRunned || PWManager.WindowsCache.ConfirmWindow is not { } confirm) return;
            confirm.CompletedShow.Take(1)
                .Subscribe(static _ => Metrica.GameTutorial.AutoRunDialog(Metrica.GameTutorial.AutoRunDialogState.Opened)).AddTo(this);
            confirm.Init(Localization["dialog_answer_run_tutorial"],
                onConfirm: static () =>
                {
                    Metrica.GameTutorial.AutoRunDialog(Metrica.GameTutorial.AutoRunDialogState.Yes);
                    LWGameTutorial.Run();
                },
                onCancel: static () =>
                {
                    Metrica.GameTutorial.AutoRunDialog(Metrica.GameTutorial.AutoRunDialogState.No);
                    LWGameTutorial.IsOnceRunned = true;
                });
            PWManager.ShowBySystem(PWType.ConfirmWindow);
        }).AddTo(this);
    }

    /// <summary>The kick notice when the master removed the player, the ping-kick notice while its flag stays, the AFK notice once.</summary>
    void CheckPingKick()
    {
        _uiKickMessage?.SetActive(StoredSettings.Kicked.Value);
        _uiPingKickMessage?.SetActive(kw_PhotonGame.IsHasPingKick);
        StoredSettings.Kicked.Value = false;
        if (kw_PhotonGame.IsHasAFKKick)
        {
            _uiAFKKickMessage?.SetActive(true);
            kw_PhotonGame.IsHasAFKKick = false;
        }
    }

    public void CloseKickMessage()
    {
        _uiKickMessage?.SetActive(false);
        _uiMaxPingMessage?.SetActive(false);
        _uiPingKickMessage?.SetActive(false);
        kw_PhotonGame.IsHasPingKick = false;
    }

    public void CloseAFKMessage() => _uiAFKKickMessage?.SetActive(false);

    public void CloseConnectionErrorMessage()
    {
        kw_PhotonGame.IsHasTimeoutKick = false;
        MessageSystem.RemoveAllSystemMessages();
    }

    /// <summary>Reminders that came due while the game was closed, told once as notices.</summary>
    static void ShowDueReminders()
    {
        if (!Notifications.NativeNotificationBridge.Exists) return;
        foreach (var due in Notifications.NativeNotificationBridge.Instance.TakeDueWhileClosed())
            MessageSystem.AddSystemMessage(string.IsNullOrEmpty(due.Body) ? due.Title : due.Title + ": " + due.Body, DueReminderSeconds);
    }

    public const float DueReminderSeconds = 8f;

    /// <summary>The last match's results, else the level rewards that the result screens did not show yet.</summary>
    void ShowResults()
    {
        Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            // A match's results first; else the rewards of levels gained since they were last shown.
            if (EndRoundExperience.Instance.TrySetPlayResults(true, true) || PlayerInfo.Instance is not { } profile) return;
            if (PWManager.WindowsCache.ResultWindow is { HasCachedData: true } results)
            {
                results.ShowUI(false);
                return;
            }
            var last = StoredSettings.LevelLastRewarded.Value;
            var level = profile.PlayerExperience.Level;
            if (last == 0 || last >= level || PWManager.WindowsCache.LevelRewardWindow is not { } window) return;
            window.ShowAllUpTo(last, level);
            PWManager.ShowByUser(PWType.LevelReward);
        }).AddTo(this);
    }

    /// <summary>Which notice a start shows: the update prompt when the build is older, the changelog on a version's first session.</summary>
    public static VersionNotice ChooseVersionNotice(AppVersion running, AppVersion? actual, string? changelog, string versionSession)
    {
        if (actual is null) return VersionNotice.None;
        if (running.CompareTo(actual) < 0) return VersionNotice.Update;
        var parts = versionSession.Split('/');
        return !string.IsNullOrEmpty(changelog) && parts.Length == 2 && parts[1] == "0" ? VersionNotice.Changelog : VersionNotice.None;
    }

    void CheckVersionNotice()
    {
        if (StaticConfigsInfo.Instance is not { } configs) return;
        var notice = ChooseVersionNotice(AppVersion.Version, configs.ActualVersion, configs.Changelog, StoredSettings.VersionSession.Value);
        if (notice == VersionNotice.None || S.isStartupNoticeShown) return;
        S.isStartupNoticeShown = true;
        var changelog = configs.Changelog ?? "";
        Observable.Timer(VersionNoticeDelay, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            if (notice == VersionNotice.Update) ShowUpdatePrompt();
            else PWManager.WindowsCache.InfoWindow?.InitAndShow(changelog, "What's new", Localization["dialog_answer_ok"]);
        }).AddTo(this);
    }

    // On the desktop the build's download page takes the store's place; without one the prompt only informs.
    static void ShowUpdatePrompt()
    {
        var page = ConnectionSettings.Instance.marketLink;
        var confirm = PWManager.WindowsCache.ConfirmWindow;
        if (confirm is null) return;
        if (string.IsNullOrEmpty(page))
        {
            confirm.InitAndShowOnlyOK(Localization["dialog_update"], Localization["title_window_warning"]);
            return;
        }
        confirm.InitAndShow(Localization["dialog_update"], Localization["title_window_warning"], Localization["button_update_app"],
            Localization["dialog_answer_cancel"], () => Application.OpenURL(page));
    }
}
