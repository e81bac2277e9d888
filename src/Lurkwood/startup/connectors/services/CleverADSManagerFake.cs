using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The advertisement manager over the desktop ads service: it starts the service once the backend configuration
/// is known and the internet is up, with the player's consent answer.
/// </summary>
public sealed class CleverADSManagerFake : AbstractADSManager
{
    bool _configsKnown;
    bool _initRequested;

    public override bool IsInitialized => AdsSdk.Instance.IsInitialized;

    /// <summary>At the first <see cref="WizardConnectionState.NoError"/> of the state the configurations count as known.</summary>
    public void AddObservable(Observable<WizardConnectionState> state) =>
        state.Where(s => s == WizardConnectionState.NoError).Take(1).Subscribe(_ =>
        {
            _configsKnown = true;
            if (_initRequested) InitOnAvailableInternet();
        }).AddTo(this);

    public void InitOnAvailableInternet()
    {
        _initRequested = true;
        if (AdsSdk.Instance.IsInitialized || !_configsKnown) return;
        bool consent = ConnectorADSManager.AgreementResult == GdprAgreementResult.Confirmed
                       || (PlayerPrefs.HasKey(PPKeys.ADS_GDPR) && PlayerPrefs.GetInt(PPKeys.ADS_GDPR, 0) >= 1);
        AdsSdk.Instance.Initialize(consent);
    }
}
