/*
 * Asks before leaving and chooses between quitting and leaving the room at the moment of the
 * click, from IsGameScene. Both buttons go through Clicks and then AfterClick, which runs the
 * action, plays the sound and closes the window. ShowAs only changes the title key, not what the
 * confirm button does.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>The leave/quit confirmation: in the menu it quits the application, in a match it leaves the room.</summary>
public sealed class PWExitGame : PWAbstract
{
    static readonly TimeSpan ClickThrottle = TimeSpan.FromSeconds(1);

    public string _localizationKeyTitle = "dialog_leave";
    public Button? _applyButton;
    public Button? _cancelButton;

    public override string LocalizationKeyTitle => _localizationKeyTitle;

    protected override void Awake()
    {
        base.Awake();
        if (_applyButton is not null) Clicks(_applyButton).Subscribe(_ => AfterClick(Apply)).AddTo(this);
        if (_cancelButton is not null) Clicks(_cancelButton).Subscribe(_ => AfterClick(null)).AddTo(this);
    }

    /// <summary>
    /// Each button has its own throttle: clicks at 0, 0.4 and 1.2 seconds let the first and third
    /// through. Unscaled time keeps this working when the time scale is zero.
    /// </summary>
    Observable<Unit> Clicks(Button button) =>
        button.OnClickAsObservable().Where(_ => IsActive).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime);

    void Apply()
    {
        var environment = PWManager.Instance.Environment;
        if (!environment.IsGameScene()) environment.QuitGame();
        else
        {
            PWManager.ClearStacks();
            environment.LeaveRoom();
        }
    }

    void AfterClick(Action? action)
    {
        action?.Invoke();
        var environment = PWManager.Instance.Environment;
        environment.PlayClick();
        // In a match the action may already have changed the current window, so it is hidden only
        // if it is still this one.
        if (!environment.IsGameScene() || PWManager.Current == PWType.ExitGame) PWManager.HideCurrentOpened();
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        Label(_applyButton, "dialog_answer_yes");
        Label(_cancelButton, "dialog_answer_no");
    }

    static void Label(Button? button, string key)
    {
        var text = button?.GetComponentInChildren<Text>(true);
        if (text is not null) text.text = Localization[key];
    }

    public void ShowAsExitGame() => ShowAs("dialog_leave");

    public void ShowAsExitRoom() => ShowAs("dialog_leaveroom");

    public void ShowAs(string key)
    {
        // The key is stored before the refresh, so LocalizationKeyTitle already returns the new
        // one.
        _localizationKeyTitle = key;
        OnChangeLocalization();
        PWManager.ShowByUser(PWType.ExitGame);
    }
}
