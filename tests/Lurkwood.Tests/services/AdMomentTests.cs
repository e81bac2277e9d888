using Lurkwood.Advertisement;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>Ad moments over the advert stand-in after a whole start-up: the configuration's weights, the gap, one request at a time.</summary>
public sealed class AdMomentTests
{
    /// <summary>
    /// Replaces the whole configuration with a single Shop entry, so SettingsEnter finds no entry
    /// of its own and falls back to the default.
    /// </summary>
    static void Configure(TestClient scope, int interstitial, int rewarded, int off = 0, int banner = 0) => scope.OnMain(() =>
        StaticConfigsInfo.Instance!.AdvertsConfig = new AdvertConfig(
            [new EventAdverts { eventName = AdvertConfig.EventNames.Shop, interstitial = interstitial, rewarded = rewarded, off = off, banner = banner }]));

    static int Banners(TestClient scope) => scope.OnMain(() => ((CleverADSManagerFake)ConnectionWizard.ADSManager!).BannerRequests);

    /// <summary>
    /// The returned list stays live: the callback adds to it whenever the advert ends, so a test
    /// can read it again after CloseAndSettle. The second that passes here covers the delay before
    /// a show. An empty list therefore means the request was accepted and has not ended.
    /// </summary>
    static List<ShowResult> Raise(TestClient scope, Action<Action<ShowResult>> moment)
    {
        var results = new List<ShowResult>();
        scope.OnMain(() => moment(results.Add));
        scope.Advance(1f);
        return results;
    }

    static AdKind? Showing(TestClient scope) => scope.OnMain(() => AdsSdk.Instance.CurrentShow?.Kind);

    /// <summary>
    /// The second after closing lets the result reach the callback and outlasts the quarter second
    /// in which the manager still counts as showing.
    /// </summary>
    static void CloseAndSettle(TestClient scope)
    {
        scope.OnMain(() => AdsSdk.Instance.Close());
        scope.Advance(1f);
    }

    [Theory]
    [InlineData(3, 1, 0, true)]
    [InlineData(0, 5, 0, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 1, 100, false)]
    public void A_moment_shows_by_the_configured_weights_and_share(int interstitial, int rewarded, int off, bool shows)
    {
        using var scope = AdsStartUp.Run();
        Configure(scope, interstitial, rewarded, off);

        var results = Raise(scope, r => AdManager.ShopEnter(r));

        // An off share of 100 refuses the moment even with weights 3 and 1, and zero weights
        // refuse it with no off share. Both report Failed and leave the screen empty.
        if (!shows)
        {
            Assert.Null(Showing(scope));
            Assert.Equal([ShowResult.Failed], results);
            return;
        }
        var kind = Showing(scope);
        Assert.NotNull(kind);
        // With an interstitial weight of 0 the kind must be rewarded. With 3 and 1 either kind may
        // come up, so nothing more than a show is required.
        if (interstitial == 0) Assert.Equal(AdKind.Rewarded, kind);
        CloseAndSettle(scope);
        Assert.Equal([ShowResult.Skipped], results);
    }

    [Fact]
    public void A_moment_with_a_banner_and_no_share_asks_for_the_banner_and_fails_and_an_unknown_one_asks_none()
    {
        using var scope = AdsStartUp.Run();
        Configure(scope, 3, 1, off: 100, banner: 1);
        Assert.Equal([ShowResult.Failed], Raise(scope, r => AdManager.ShopEnter(r)));
        Assert.Equal(1, Banners(scope));
        // Settings has no entry, so it fails without a banner request and the count stays at 1.
        Assert.Equal([ShowResult.Failed], Raise(scope, r => AdManager.SettingsEnter(r)));
        Assert.Equal(1, Banners(scope));
        Assert.False(scope.OnMain(() => ConnectionWizard.ADSManager!.IsBannerShowed));
    }

    [Fact]
    public void Entering_spectator_mode_takes_the_first_entry_of_its_name_without_allocating()
    {
        using var scope = AdsStartUp.Run();
        var (current, bytes, unknown) = scope.OnMain(() =>
        {
            // Makes a new object at each call, so two entries share a name and contents but differ
            // by reference, and the test can tell which one was taken. An off share of 100 keeps
            // an advert from showing.
            EventAdverts Spectator() => new() { eventName = AdvertConfig.EventNames.Spectator, interstitial = 1, off = 100 };
            var first = Spectator();
            var config = StaticConfigsInfo.Instance!.AdvertsConfig = new AdvertConfig(
                [new EventAdverts { eventName = AdvertConfig.EventNames.Shop, interstitial = 1, off = 0 }, first, Spectator()]);
            AdManager.EnterToSpectator();
            // The first call has paid the one-time costs. Clearing the current event makes the
            // measured call select the entry again, so the reference check below speaks for that
            // call.
            config.CurrentEvent = null;
            var before = GC.GetAllocatedBytesForCurrentThread();
            AdManager.EnterToSpectator();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var current = ReferenceEquals(config.CurrentEvent, first);
            // Runs after the measurement and after the spectator result is read, because it
            // changes the current event.
            AdManager.SettingsEnter();
            return (current, bytes, ReferenceEquals(config.CurrentEvent, AdvertConfig.Default));
        });
        Assert.True(current, "the first spectator entry is the current one");
        Assert.True(unknown, "a moment without an entry takes the default");
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void An_unknown_moment_shows_nothing()
    {
        using var scope = AdsStartUp.Run();
        Configure(scope, 0, 5);
        var results = Raise(scope, r => AdManager.SettingsEnter(r));
        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(Showing(scope));
    }

    [Fact]
    public void After_an_ad_the_gap_holds_moments_back_but_not_the_players_own_requests_and_the_showing_state_lasts_a_quarter_second()
    {
        using var scope = AdsStartUp.Run();
        Configure(scope, 0, 5);
        var gap = scope.OnMain(() => AdManager.DELAY_BETWEEN_ADS);
        Assert.Equal(90f, gap); // the backend's dsba
        Raise(scope, r => AdManager.ShopEnter(r));
        scope.OnMain(() => AdsSdk.Instance.Close());
        // 0.1 s after the close is inside the quarter second. The next 0.3 s brings the total to
        // 0.4 s, which is past it.
        scope.Advance(0.1f, 0.05f);
        Assert.True(scope.OnMain(() => ConnectionWizard.ADSManager!.IsShowingAdsState), "still showing just after the result");
        scope.Advance(0.3f, 0.05f);
        Assert.False(scope.OnMain(() => ConnectionWizard.ADSManager!.IsShowingAdsState), "free a quarter second later");
        scope.Advance(2f);

        // Roughly 2.4 s have passed since the close, far less than the gap of 90 s, so the moment
        // is refused while the same moment marked as the player's request goes through.
        Assert.Equal([ShowResult.Failed], Raise(scope, r => AdManager.ShopEnter(r)));
        var own = Raise(scope, r => AdManager.ShopEnter(r, byUserRequest: true));
        Assert.Empty(own); // on screen, not refused
        Assert.NotNull(Showing(scope));
        CloseAndSettle(scope);
        // The gap counts again from the second advert, so a full gap has to pass before an
        // ordinary moment shows.
        scope.Advance(gap);
        Raise(scope, r => AdManager.ShopEnter(r));
        Assert.NotNull(Showing(scope));
    }

    [Fact]
    public void A_second_request_within_the_pre_show_delay_fails_and_only_one_ad_shows()
    {
        using var scope = AdsStartUp.Run();
        var results = new List<string>();
        scope.OnMain(() =>
        {
            var ads = ConnectionWizard.ADSManager!;
            ads.ShowRewardedVideo(r => results.Add("first " + r), true, placementId: PlacementId.rewarded_video);
            ads.ShowRewardedVideo(r => results.Add("second " + r), true, placementId: PlacementId.rewarded_video);
        });
        // The refusal arrives inside the call itself, before any time is advanced. The first
        // request is still waiting and has no result yet.
        Assert.Equal(["second Failed"], results);
        scope.Advance(1f);
        Assert.Equal(AdKind.Rewarded, Showing(scope));
    }

    [Fact]
    public void A_show_that_never_ends_fails_after_120_real_seconds_and_its_late_result_is_dropped()
    {
        using var scope = AdsStartUp.Run();
        var results = new List<ShowResult>();
        scope.OnMain(() =>
        {
            // An advert of 1000 s cannot end by itself before the 120 s limit.
            AdsSdk.Instance.Settings.RewardedSeconds = 1000f;
            ConnectionWizard.ADSManager!.ShowRewardAd(results.Add);
        });
        // Nothing is reported at 119 s. The next 2 s cross the limit and give the one failure.
        scope.Advance(119f, 0.5f);
        Assert.Empty(results);
        scope.Advance(2f, 0.5f);
        Assert.Equal([ShowResult.Failed], results);
        // The close comes after the timeout has already answered, so the list must still hold one
        // result.
        CloseAndSettle(scope);
        Assert.Equal([ShowResult.Failed], results);
    }

    /// <summary>
    /// The wait is two to the power of the attempts: 2 s after one, 32 s after five. Six would give
    /// 64 s and is cut to 60 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 60f)]
    [InlineData(12, 60f)]
    public void A_failed_load_is_retried_after_a_doubling_wait_capped_at_a_minute(int attempts, float seconds) =>
        Assert.Equal(seconds, CleverADSManagerFake.RetryDelay(attempts));
}
