/*
 * Plays reward payments through the advertising client and the backend, and compares the player's
 * money with what the reward window shows. One test claims a video reward directly, the other
 * opens a gift and uses its multiplier. Money arrives asynchronously, so the tests wait for a
 * condition and then run on for some frames to catch late effects.
 */
using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;
using Lurkwood.Platform;
using Lurkwood.Tests.Services;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

/// <summary>What the reward window offers to multiply against what the real backend pays for it.</summary>
public sealed class RewardWindowBackendTests : IDisposable
{
    private readonly TestClient bed = Start();

    private static TestClient Start()
    {
        var bed = AdsStartUp.Run();
        bed.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
        });
        return bed;
    }

    public void Dispose() => bed.Dispose();

    private int Money => bed.OnMain(() => PlayerInfo.Instance!.money);

    [Fact]
    public void A_watched_ads_reward_is_paid_without_a_reward_window_that_would_offer_to_multiply_it()
    {
        var before = Money;
        bed.OnMain(() =>
        {
            var ads = ConnectionWizard.ADSManager!;
            // Sends the claim straight from the show options, without playing a video.
            ads.SendRewardClaim(ads.GetRewardShowOptions(new Dictionary<string, string> { [AdManager.ADS_KEY_TYPE_REWARD] = nameof(RewardsButtonType.VideoReward_0) }));
        });
        bed.Until(() => Money == before + 50, "the claim is paid");
        // Gives a reward window time to appear; checking at once could pass too early.
        bed.Frames(200);
        Assert.NotEqual(PWType.AchievementReward, bed.Current);
    }

    [Fact]
    public void The_multiplier_of_a_gifts_window_pays_the_gift_once_more_not_an_earlier_set()
    {
        bed.Settle(() => ApiManager.SendRequest<string>(Request.freeReward, new() { ["id"] = "10500" }));
        bed.Until(() => bed.Current == PWType.AchievementReward, "the gift's reward window opens");
        // Read once the window is open, so the gift's own 50 is not mistaken for the multiplier's.
        var shown = Money;
        bed.OnMain(() =>
        {
            var window = PWManager.WindowsCache.AchievementRewardWindow!;
            Assert.Contains("50", Assert.Single(window.SetLines).CountText);
            Assert.True(window.multiplierBtn!.gameObject.activeSelf);
            window.multiplierBtn.OnClickButton();
        });
        bed.Until(() => AdsSdk.Instance.CurrentShow is not null, "the video starts");
        bed.Advance(15.5f);
        bed.Until(() => Money != shown, "the multiplier is paid", 20);
        // Lets a further payment show up before the exact check of one extra 50.
        bed.Frames(100);
        Assert.Equal(shown + 50, Money);
        // The local balance must also agree with the profile the backend returns.
        Assert.Equal(Money, bed.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.profile, null))!.money);
    }
}
