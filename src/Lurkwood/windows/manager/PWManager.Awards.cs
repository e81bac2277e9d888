using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    /// <summary>The backend's award answers go to the reward-received window.</summary>
    void SubscribeBackendAwards() =>
        SubscribeAwards(ApiManager.GetedAwards.Select(a => new AwardNotice<DataItemReward>(a.Items?.ToList(), a.Id, (int)a.Request)),
            () => WindowsCache.AchievementRewardWindow);

    /// <summary>
    /// Shows the award window after backend answers that carried awards: box awards only fill it, purchases and ad
    /// reward claims leave it alone, others fill it and open it after twice the window animation time (as set when
    /// subscribing).
    /// </summary>
    public IDisposable SubscribeAwards<TReward>(Observable<AwardNotice<TReward>> awards, Func<IAwardWindow<TReward>?> awardWindow)
    {
        var delay = TimeSpan.FromSeconds(2 * Settings.durationShowHide);
        var withRewards = awards.Where(a => a.Rewards is { Count: > 0 });
        // A bought item is shown by the shop itself. A watched ad's reward has its own message, and the multiplier's
        // own pay is already on the window: offered to the multiplier, either would be paid nothing.
        var shown = withRewards.Where(a => a.RequestKind is not (AwardNotice<TReward>.ConsumeBox or AwardNotice<TReward>.UnlockShopItem
            or AwardNotice<TReward>.AdRewardClaim))
            .Delay(delay, EngineProviders.UnscaledTime)
            .Subscribe(a =>
            {
                var place = a.RequestKind switch
                {
                    AwardNotice<TReward>.RanksClaimReward => AwardMultiplierPlace.Rank,
                    AwardNotice<TReward>.AchievementReward => AwardMultiplierPlace.Achievement,
                    _ => AwardMultiplierPlace.None,
                };
                awardWindow()?.ConfigurateRewards(a.Rewards!, true, !string.IsNullOrWhiteSpace(a.ResponseId), place);
                ShowByUser(PWType.AchievementReward);
            });
        var boxes = withRewards.Where(a => a.RequestKind == AwardNotice<TReward>.ConsumeBox)
            .Subscribe(a => awardWindow()?.ConfigurateBoxAwards(a.Rewards!));
        var both = Disposable.Combine(shown, boxes);
        both.AddTo(this);
        return both;
    }
}
