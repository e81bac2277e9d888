/*
 * Drives RewardVideoController through complete shows: a video watched to the end, one closed by
 * key or by code, and one that cannot load. Each test starts the client with StartedUp, and most
 * begin a show through Watch, which hands back lists that go on filling as the test advances the
 * clock. The show result, the paid callback and the player's balance are checked separately,
 * because the callback carries the client's number while the balance changes only by what the
 * backend grants.
 */
using Lurkwood.Advertisement;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Services;

/// <summary>
/// Reward videos over the advert stand-in after a whole start-up, with the real backend on loopback: the claim is
/// the player's own request and the backend alone decides what it pays.
/// </summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// The amount the backend is expected to grant for VideoReward_2, kept apart from the cost the
    /// client sends.
    /// </summary>
    const int VideoReward2Price = 150;

    /// <summary>
    /// Records the controller's calls in order, so a test can check both that a call came and which
    /// one came last.
    /// </summary>
    sealed class Button : IRewardsButton
    {
        public readonly List<string> Seen = [];
        public RewardsButtonType RewardsType => RewardsButtonType.VideoReward_2;
        public void OnStartTimer() => Seen.Add("timer");
        public void UnlockButton() => Seen.Add("unlock");
        public void UpdateTimer(string text) => Seen.Add(text);
        public void ButtonLock() => Seen.Add("lock");
    }

    static TestClient StartedUp() => AdsStartUp.Run();

    static int Money() => PlayerInfo.Instance!.money;

    (List<ShowResult> Results, List<int> Paid) Watch(TestClient scope, RewardsVideoType kind, Dictionary<string, string>? addInfo = null)
    {
        var results = new List<ShowResult>();
        var paid = new List<int>();
        scope.OnMain(() =>
        {
            var controller = RewardVideoController.Instance;
            // Subscribed before the show is requested, so no result can slip past the list.
            controller.OnShowRewardVideo.Subscribe(results.Add);
            controller.ShowRewardedVideo(RewardsButtonType.VideoReward_2, PlaceType.MainMenu, kind, addInfo, paid.Add);
        });
        // The request does not open the advert at once. Returning earlier would let a test close
        // or skip a show that does not exist yet.
        scope.Until(() => AdsSdk.Instance.CurrentShow is not null, "the show starts after the pre-show delay");
        return (results, paid);
    }

    [Fact]
    public void A_video_watched_to_its_end_is_claimed_once_and_paid_the_configured_price_whatever_cost_it_carries()
    {
        using var scope = StartedUp();
        var before = Money();
        // The cost is deliberately far from the real price: a backend that believed it would add
        // 99,999 instead of 150.
        var (results, paid) = Watch(scope, RewardsVideoType.Rewards, new() { ["cost"] = "99999" });
        var panel = scope.OnMain(() => EngineObject.FindObjectOfType<AdStandInPanel>());
        Assert.NotNull(panel);
        Assert.Equal("Reward in 15 s", panel!.CountdownText);
        Assert.Equal(["Advertising", "Close (Esc)"], scope.OnMain(() => new[] { "Title", "Close/Text" }.Select(p => panel.transform.Find("Panel/" + p)!.GetComponent<Text>()!.text)));

        // Half a second more than the 15-second countdown, so the show has run to its end.
        scope.Advance(15.5f);
        scope.Until(() => Money() == before + VideoReward2Price, "the backend pays the claim");
        // Further steps after the first payment give a duplicate claim time to arrive; it would
        // show in the exact balance below.
        scope.StepAWhile();

        Assert.Equal([ShowResult.Finished], results);
        Assert.Equal([99999], paid); // the client's own text; the balance above is the backend's
        Assert.Equal(before + VideoReward2Price, Money());
        Assert.True(scope.OnMain(() => EngineObject.FindObjectOfType<AdStandInPanel>() is null), "the panel closed itself");
    }

    [Fact]
    public void Escape_closes_the_advert_and_leaves_the_window_under_it_open()
    {
        using var scope = StartedUp();
        scope.Until(() => scope.OnMain(() => MainMenu.Current is not null), "the menu is up", 30);
        scope.OnMain(() => PopupWindows.PWManager.ShowByUser(PopupWindows.PWType.Settings));
        scope.Until(() => scope.Current == PopupWindows.PWType.Settings, "the settings window opens", 10);
        // A window's own close button on the same key, as the offers window has.
        var pressed = 0;
        // A second listener on Escape, so the test can tell whether the advert keeps the key press
        // to itself or lets it reach what lies underneath.
        scope.OnMain(() =>
        {
            var canvas = new GameObject("Keys");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var close = PopupWindows.WindowTemplateKit.Button(canvas.transform, "Close", Vector2.Zero, new Vector2(80f, 80f), PopupWindows.WindowTemplateKit.CancelColor);
            PopupWindows.ButtonKey.Attach(close, "TestWindowClose", KeyCode.Escape);
            close.onClick.AddListener(() => pressed++);
        });
        var (results, _) = Watch(scope, RewardsVideoType.Rewards);

        scope.Keys.Tap(KeyCode.Escape);
        scope.Advance(1f);

        Assert.Equal([ShowResult.Skipped], results);
        Assert.Equal(PopupWindows.PWType.Settings, scope.Current);
        // The one press closed the advert only: the settings window stayed and the button under it
        // heard nothing.
        Assert.Equal(0, pressed);
        // With the advert gone the key is the window's again.
        scope.Keys.Tap(KeyCode.Escape);
        scope.Advance(0.5f);
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(RewardsVideoType.Rewards)]
    [InlineData(RewardsVideoType.Interstitial)]
    public void A_show_closed_early_pays_nothing_says_not_available_and_starts_the_countdown(RewardsVideoType kind)
    {
        using var scope = StartedUp();
        var before = Money();
        var button = new Button();
        // Registered before the show, so the button hears the countdown from its start.
        scope.OnMain(() => RewardVideoController.Instance.AddListener(button));
        var (results, paid) = Watch(scope, kind);

        // One second into a 15-second video, so the close comes well before the reward is earned.
        scope.Advance(1f);
        scope.OnMain(() => AdsSdk.Instance.Close());
        scope.Advance(2f);

        Assert.Equal([ShowResult.Skipped], results);
        Assert.Empty(paid);
        Assert.Equal(before, Money());
        Assert.True(scope.OnMain(() => MessageSystem.Recent.Any(m => m.Key == RewardVideoController.MessageNotAvailable)), "not-available message");
        Assert.Contains("timer", button.Seen);
        // The countdown is still running 2 seconds after the close and over 6 seconds later, when
        // unlock must be the last call the button received.
        Assert.True(scope.OnMain(() => RewardVideoController.Instance.IsTimerStarted));
        scope.Advance(6f);
        Assert.False(scope.OnMain(() => RewardVideoController.Instance.IsTimerStarted));
        Assert.Equal("unlock", button.Seen[^1]);
        Assert.Equal(before, Money());
    }

    [Fact]
    public void A_failed_show_waits_for_a_load_once_and_a_retry_that_fails_again_waits_only_for_the_rest()
    {
        using var scope = StartedUp();
        var results = new List<ShowResult>();
        scope.OnMain(() =>
        {
            // Nothing is ready: the shown kind is used up and the next loads fail.
            AdsSdk.Instance.FailNextLoads(AdKind.Rewarded, 100);
            AdsSdk.Instance.FailNextLoads(AdKind.Interstitial, 100);
            // Showing and closing each kind spends the advert that was already loaded; otherwise
            // the request below would simply play it.
            AdsSdk.Instance.Show(AdKind.Rewarded);
            AdsSdk.Instance.Close();
            AdsSdk.Instance.Show(AdKind.Interstitial);
            AdsSdk.Instance.Close();
        });
        scope.Advance(1f);
        var wait = scope.OnMain(() => Offers.OfferLocalConfig.Current.WaitMaxTimeToShowAds);
        var started = scope.OnMain(() => Time.realtimeSinceStartup);
        // NaN until a result arrives, so a missing result cannot pass for a real time.
        var endedAt = float.NaN;
        scope.OnMain(() =>
        {
            RewardVideoController.Instance.OnShowRewardVideo.Subscribe(r => { results.Add(r); endedAt = Time.realtimeSinceStartup; });
            RewardVideoController.Instance.ShowRewardedVideo(RewardsButtonType.VideoReward_2, PlaceType.MainMenu);
        });

        scope.Advance(wait + 2f);

        Assert.Equal([ShowResult.Failed], results);
        // The failure may come neither before the configured wait has passed nor more than 1.5
        // seconds after it, which leaves no room for a retry that starts a long wait of its own.
        Assert.InRange(endedAt - started, wait, wait + 1.5f);
    }
}
