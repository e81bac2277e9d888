using R3;

namespace Lurkwood.UI.Displays;

/// <summary>The money balance, grouped in threes; a click opens the shop at the money section (not in a game scene).</summary>
public sealed class UIPlayerMoneyDisplay : UIItemDepedenceAtPlayerInfo
{
    public Text? txtMoney;

    public string Shown => txtMoney?.text ?? "";

    protected override void Start()
    {
        txtMoney ??= SingleChildText();
        base.Start();
        ConnectionWizard.IsGameScene.Where(static game => game == false).Take(1)
            .Subscribe(_ => SubscribeOnClick()).AddTo(this);
    }

    protected override void OnChangePlayerInfo(PlayerInfo? profile)
    {
        if (profile is null) return;
        disposableChangePlayerInfo = Observable.EveryValueChanged(profile, static p => p.money, EngineProviders.Update)
            .Subscribe(money => { if (txtMoney is not null) txtMoney.text = Math.Max(money, 0).ToStrMoneyBy3Group(); });
    }

    public override void OnClick() => OpenShopAt(Awards.TypeAward.money, Metrica.SegueDestination.addQN);
}
