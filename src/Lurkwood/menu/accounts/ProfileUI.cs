using System.Globalization;
using Lurkwood.Achievements;
using R3;

namespace Lurkwood;

/// <summary>
/// The account panel: the nickname with the price of the next change, the sign-in button that opens the login window,
/// and the game-services button.
/// </summary>
public sealed class ProfileUI : MonoBehaviour
{
    public InputField? UsernameFld;
    public Text? _changePrice;
    public Button? btnLogIn;
    public UIBtnConnectStore? btnConnectStore;

    readonly CompositeDisposable _enabled = new();

    static LocalizationService L => LocalizationService.Instance;

    protected override void Start()
    {
        if (btnConnectStore is null) return;
        if (!GameData.LogInSettings.IsEnableBtnConnectStore)
        {
            btnConnectStore.gameObject.SetActive(false);
            return;
        }
        var store = btnConnectStore;
        Observable.EveryValueChanged(this, _ => AchievementManager.Enabled, EngineProviders.Update).Subscribe(on =>
        {
            if (on) store.TxtLabel.text = L["message_system_connecting"].ToUpperInvariant();
            else store.ResetNameStore();
        }).AddTo(this);
        Observable.EveryValueChanged(this, _ => AchievementManager.IsInited, EngineProviders.Update).Where(inited => inited)
            .Subscribe(_ => store.TxtLabel.text = L["button_logged_in"]).AddTo(this);
        if (store.Button is not { } button) return;
        // While connecting (switched on, not started yet) presses are ignored.
        button.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Where(_ => AchievementManager.Enabled == AchievementManager.IsInited)
            .Subscribe(_ =>
            {
                if (AchievementManager.Enabled) AchievementManager.Enabled = false;
                else
                {
                    AchievementManager.Enabled = true;
                    AchievementManager.Init();
                }
            }).AddTo(this);
    }

    protected override void OnEnable()
    {
        _enabled.Clear();
        if (btnLogIn is not null)
            _enabled.Add(btnLogIn.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ =>
            {
                LWAudio.Interface.Click();
                Metrica.Segue(Metrica.SegueDestination.save_account);
                PopupWindows.PWManager.ShowByUser(PopupWindows.PWType.LogIn);
            }));
        // A changed nickname, or another account's profile, shows at once.
        _enabled.Add(Observable.EveryValueChanged(this, _ => (PlayerInfo.Instance?.UserName, PlayerInfo.Instance?.NameChanged), EngineProviders.Update)
            .Subscribe(_ => RefreshUI()));
    }

    protected override void OnDisable() => _enabled.Clear();

    /// <summary>The nickname and the next change's price.</summary>
    public void RefreshUI()
    {
        if (PlayerInfo.Instance is not { } player)
        {
            Debugg.Log("PlayerInfo.Instance is null");
            return;
        }
        if (UsernameFld is not null) UsernameFld.text = player.UserName;
        if (_changePrice is null) return;
        // The first change's own price counts too; only a free change reads "OK".
        var price = PopupWindows.PWChangeNickname.NextPrice();
        _changePrice.text = price >= 1 ? price.ToString(CultureInfo.InvariantCulture) + " " + L["currency"] : L["dialog_answer_ok"];
    }

    protected override void OnDestroy() => _enabled.Dispose();
}
