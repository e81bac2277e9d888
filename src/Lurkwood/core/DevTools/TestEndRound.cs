using R3;

namespace Lurkwood;

/// <summary>
/// Developer buttons: a won round end sent straight to the backend (its awards are applied as any answer's are),
/// and a reset of the offers' saved progress, after which the offers start again from nothing.
/// </summary>
public sealed class TestEndRound : MonoBehaviour
{
    public Text? txtId;
    public Button? btnEndRound;
    public Button? btnResetOffersProgress;

    protected override void Start()
    {
        if (txtId is not null) txtId.text = (UserCredentials.Load()?.id ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        btnEndRound?.OnClickAsObservable().ThrottleFirst(GameData.TimeSpans.Ms250, EngineProviders.UnscaledTime).Subscribe(static click => { _ = EndRound(); }).AddTo(this);
        btnResetOffersProgress?.OnClickAsObservable().ThrottleFirst(GameData.TimeSpans.Ms250, EngineProviders.UnscaledTime)
            .Subscribe(_ => ResetOffersProgress()).AddTo(this);
    }

    /// <summary>Ends once the backend answered, with the applied awards or the handled failure.</summary>
    public static async Task EndRound()
    {
        var parameters = new ApiParameters { ["team"] = "1", ["win"] = "1", ["alive"] = "1", ["kills"] = "1" };
        try
        {
            var awards = await ApiManager.SendRequest<Awards>(Request.gameEnd, parameters);
            Debugg.Log("[TestEndRound] awards:", awards?.ToString());
        }
        catch (Exception e) when (e is IApiResponseException)
        {
            // The backend client has handled the failure already.
            Debugg.Log("[TestEndRound] failed:", e.Message);
        }
    }

    /// <summary>The four offer state files go, then the running offer wizard, which starts afresh when next made.</summary>
    public static void ResetOffersProgress()
    {
        Offers.OfferWizard.ResetOffersActivateProgress();
        Offers.OfferWizard.DestroyRunning();
    }
}
