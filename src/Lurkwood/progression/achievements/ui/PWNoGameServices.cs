using Lurkwood.Achievements;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// Opened by the achievements button while achievements are not set up: says that the game services are missing or
/// connecting; its button switches achievements on and waits for the set-up to end.
/// </summary>
public sealed class PWNoGameServices : PWAbstract
{
    public const string NotAvailableMessage = "GameServices is`t available";
    public const float MessageSeconds = 4f;

    public Text? txtInfo;
    UIBtnConnectStore? _btnConnect;
    readonly CompositeDisposable disposable = new();

    /// <summary>The game-services button in the panel; its <see cref="UIBtnConnectStore.Button"/> connects.</summary>
    public UIBtnConnectStore? BtnConnect => _btnConnect ??= (dynamicContent is { } panel ? panel.GetComponentInChildren<UIBtnConnectStore>(true) : null)
        ?? GetComponentInChildren<UIBtnConnectStore>(true);

    public override string LocalizationKeyTitle => "title_window_warning";

    static string InfoConnecting => Localization["message_system_connecting"];

    /// <summary>
    /// The text for a build without game services, by its platform; the desktop's says how to switch them on, so the
    /// prompt never shows a blank warning.
    /// </summary>
    public static string InfoNoGameServices => GameData.OS switch
    {
        GameData.TypeOS.iOS => Localization["ios_info_nogameservices"],
        GameData.TypeOS.Android => Localization["android_info_nogameservices"],
        _ => Localization["desktop_info_nogameservices"],
    };

    protected override void LateAwake()
    {
        if (txtInfo is not null) txtInfo.text = InfoConnecting;
        base.LateAwake();
    }

    public override void Show()
    {
        base.Show();
        disposable.Clear();
        // Input stopped by a connect wait comes back with the next showing.
        if (dynamicContent is not null) dynamicContent.blocksRaycasts = true;
        foreach (var part in staticContents) part.blocksRaycasts = true;
        var clicks = BtnConnect?.Button is { } connect ? connect.onClick.AsObservable() : Observable.Never<Unit>();
        if (AchievementManager.Enabled && !AchievementManager.IsInited)
        {
            SetInfo(InfoConnecting);
            WatchInited().Subscribe(this, static (_, w) => w.Hide()).AddTo(disposable);
        }
        else if (AchievementManager.Enabled)
        {
            SetInfo("");
            clicks.Take(1).Subscribe(this, static (_, w) =>
            {
                PWManager.PlaySoundClick();
                w.Hide();
            }).AddTo(disposable);
        }
        else
        {
            SetInfo(InfoNoGameServices);
            clicks.Take(1).Subscribe(this, static (_, w) => w.Connect()).AddTo(disposable);
        }
    }

    void SetInfo(string text)
    {
        if (txtInfo is not null) txtInfo.text = text;
    }

    static Observable<bool> WatchInited() =>
        Observable.EveryValueChanged(typeof(AchievementManager), static _ => AchievementManager.IsInited, EngineProviders.Update).Where(static on => on).Take(1);

    void Connect()
    {
        PWManager.PlaySoundClick();
        SetInfo(InfoConnecting);
        AchievementManager.Enabled = true;
        if (!AchievementManager.Enabled)
        {
            Hide();
            MessageSystem.AddSystemMessage(NotAvailableMessage, MessageSeconds, MessageType.Error, 999);
            return;
        }
        AchievementManager.Init();
        if (dynamicContent is not null) dynamicContent.blocksRaycasts = false;
        foreach (var part in staticContents) part.blocksRaycasts = false;
        var disabled = Observable.EveryValueChanged(typeof(AchievementManager), static _ => AchievementManager.Enabled, EngineProviders.Update)
            .Where(static on => !on).Take(1).Select(static _ => false);
        // Signed in: the list the player asked for opens in the prompt's place.
        WatchInited().Merge(disabled).Take(1).Subscribe(this, static (signedIn, w) =>
        {
            w.Hide();
            if (signedIn && AchievementManager.Enabled) PWManager.ShowInPlaceOf(PWType.NoGameServices, PWType.Achievements);
        }).AddTo(disposable);
    }

    public override void Hide()
    {
        disposable.Clear();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        disposable.Dispose();
        base.OnDestroy();
    }
}
