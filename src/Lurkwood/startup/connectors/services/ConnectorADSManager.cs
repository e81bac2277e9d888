using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>Brings up the advertisement manager; done at the first internet <see cref="WizardConnectionState.NoError"/>.</summary>
public sealed class ConnectorADSManager : ConnectorAbstract<AbstractADSManager>
{
    readonly ReadOnlyReactiveProperty<WizardConnectionState> connectionState;
    readonly GameObject _host;

    static readonly PerGame<GdprAgreementResult> _agreementResultOfGame = new(() => GdprAgreementResult.Declined);

    /// <summary>The consent answer given in this run.</summary>
    public static GdprAgreementResult AgreementResult { get => _agreementResultOfGame.Value; internal set => _agreementResultOfGame.Value = value; }

    public ConnectorADSManager(ReadOnlyReactiveProperty<WizardConnectionState> connectionState, ReactiveProperty<int> progress, GameObject host)
        : base(progress)
    {
        this.connectionState = connectionState;
        _host = host;
    }

    public override string NameConnector => "ADSManager";

    public override void Observed()
    {
        var manager = _host.GetComponent<CleverADSManagerFake>() ?? _host.AddComponent<CleverADSManagerFake>();
        manager.AddObservable(connectionState);
        subject.OnNext(manager);
        Lifetime.Add(connectionState.Where(s => s == WizardConnectionState.NoError).Take(1).Subscribe(_ =>
        {
            ConnectorComplete();
            if (StoredSettings.AdsConsent.IsStored) manager.InitOnAvailableInternet();
            else AskConsent(manager);
        }));
        Lifetime.Add(ApiManager.SuccessResponse.Where(r => r == Request.moneyRewardVerification)
            .Subscribe(_ => StaticConfigsInfo.Instance?.RefreshConfig(StaticConfigsInfo.TypeConfig.AdvertisementConfig, null, null)));
    }

    async void AskConsent(CleverADSManagerFake manager)
    {
        int code;
        try { code = await ConsentService.Instance.AskAsync(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            code = (int)GdprAgreementResult.ClosedBySystem;
        }
        var answer = Enum.IsDefined((GdprAgreementResult)code) ? (GdprAgreementResult)code : GdprAgreementResult.ClosedBySystem;
        AgreementResult = answer;
        Debug.Log($"[Ads] consent answered: {answer}");
        if (answer == GdprAgreementResult.Confirmed && manager) manager.InitOnAvailableInternet();
        // A refusal is an answer too: kept, so the question is not put again at every start (the settings can change
        // it). The network then starts with consent denied. A window closed by the system answered nothing.
        else if (answer == GdprAgreementResult.Declined && manager) manager.OnUpdateGdprResult(answer);
        if (answer != GdprAgreementResult.ClosedBySystem) StoredSettings.Save();
        Metrica.GdrpDialog(answer);
    }
}
