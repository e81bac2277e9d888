using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The attribution adapter: starts the attribution service once, when the internet is up, and follows the ads
/// consent: opt-in or opt-out, then connect, at most once a frame.
/// </summary>
public sealed class TenjinAnalytics
{
    static readonly PerGame<AttributionService?> _instanceOfGame = new();

    readonly string? tenjinKey;

    public TenjinAnalytics(string? tenjinKey) => this.tenjinKey = tenjinKey;

    public static AbstractADSManager? ADSManager => ConnectionWizard.ADSManager;

    public void InitOnAvailableInternet()
    {
        if (string.IsNullOrEmpty(tenjinKey) || _instanceOfGame.Value is not null) return;
        var service = AttributionService.Instance;
        service.Start(tenjinKey);
        _instanceOfGame.Value = service;
        service.SetAppStoreType("GooglePlay");
        if (ADSManager is not { } ads) return;
        ads.IsGdprAgreementExtended.ThrottleLastFrame(1, EngineProviders.Update).Subscribe(consent =>
        {
            if (consent) service.OptIn();
            else service.OptOut();
            service.Connect();
        }).AddTo(ads);
    }
}
