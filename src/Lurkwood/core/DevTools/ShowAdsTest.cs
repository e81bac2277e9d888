using Lurkwood.Advertisement;
using R3;

namespace Lurkwood;

/// <summary>
/// Developer button: shows an advert of its placement by the player's request (a finished rewarded one asks the
/// backend for the money balance, as a paid reward would be read back). Clicks while an advert shows are dropped.
/// </summary>
public sealed class ShowAdsTest : MonoBehaviour
{
    public PlacementId _placementId = PlacementId.rewarded_video;

    protected override void Start()
    {
        if (GetComponent<Button>() is not { } button) return;
        button.OnClickAsObservable().Where(static _ => ConnectionWizard.ADSManager is not { IsShowingAdsState: true })
            .ThrottleFirst(GameData.TimeSpans.Ms250, EngineProviders.UnscaledTime).Subscribe(_ => Show()).AddTo(this);
    }

    public void Show()
    {
        if (ConnectionWizard.ADSManager is not { } ads) return;
        switch (_placementId)
        {
            case PlacementId.rewarded_video:
                ads.ShowRewardedVideo(result =>
                {
                    Metrica.RewardedVideo(result, PlaceType.MainMenu, PlaceTypeForMultiplier.None);
                    if (result == ShowResult.Finished) ApiManager.SendGuaranteedRequest(Request.getMyMoney, null, ApiManager.ResponseObjectType.None, null);
                }, byUserRequest: true, PlaceType.MainMenu, actionOnInvoke: static () => Metrica.RewardedVideoCall(PlaceType.MainMenu, PlaceTypeForMultiplier.None));
                break;
            case PlacementId.interstitial:
                ads.ShowInterstitial(null);
                break;
        }
    }
}
