/*
 * Tests the gift offer: when it is due, what its window shows, and how the free gift is paid.
 * GiftOffer decides from three PlayerPrefs values, the session number, the refusals and the time
 * of the last offer, so the tests write those directly. The full run starts a client and a
 * backend, waits for the menu to open PWGiftUI, and compares the money in the server's store
 * before and after. The last test covers the window alone, with prices arriving before or after it
 * is built.
 */
using System.Globalization;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class GiftWindowTests
{
    [Fact]
    public void The_ad_label_ends_with_a_size_tagged_x_and_the_whole_ratio()
    {
        // 150 / 50 gives 3. The next two cases show the lower limit: 40 / 50 would round down to 0
        // and a free value of 0 cannot be divided by, and both give 1.
        Assert.EndsWith("<size=30> x</size>3", PWGiftUI.RightRatio(150, 50, 40));
        Assert.EndsWith("</size>1", PWGiftUI.RightRatio(40, 50, 40));
        Assert.EndsWith("</size>1", PWGiftUI.RightRatio(40, 0, 40));
    }

    /// <summary>
    /// Six hours are 360 minutes, so 400 is due and 100 is not. Three refusals block the offer
    /// while two do not, and session 0 is offered the gift although the last one was 0 minutes ago.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(5, 0, 400, true)]
    [InlineData(5, 0, 100, false)]
    [InlineData(5, 3, 400, false)]
    [InlineData(5, 2, 400, true)]
    public void The_gift_is_wanted_on_a_first_launch_or_after_six_hours_without_three_refusals(int session, int denials, int minutesAgo, bool needed)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var now = DateTime.Now;
            PlayerPrefs.SetInt(PPKeys.SESSION_NUMBER, session);
            PlayerPrefs.SetInt(PWGiftUI.DenialsKey, denials);
            // The time is stored as the text of DateTime.ToBinary in the invariant culture, and
            // LastShow has to read that same form.
            PlayerPrefs.SetString(PWGiftUI.LastShowKey, now.AddMinutes(-minutesAgo).ToBinary().ToString(CultureInfo.InvariantCulture));
            Assert.Equal(needed, GiftOffer.IsNeeded(now));
            // Asking has a side effect: IsNeeded moves session 0 on to 1, so a second call no
            // longer counts as a first launch.
            if (session == 0) Assert.Equal(1, PlayerPrefs.GetInt(PPKeys.SESSION_NUMBER, 0));
        });
    }

    [Fact]
    public void A_damaged_last_offer_counts_as_never()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            PlayerPrefs.SetString(PWGiftUI.LastShowKey, "not a date");
            Assert.Equal(DateTime.UnixEpoch, GiftOffer.LastShow());
            // This text does parse as a number, but it holds more ticks than a DateTime can, so it
            // tests a different failure from the plain text above.
            PlayerPrefs.SetString(PWGiftUI.LastShowKey, long.MaxValue.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(DateTime.UnixEpoch, GiftOffer.LastShow());
        });
    }

    [Fact]
    public void The_menu_offers_the_gift_and_the_free_one_is_paid_by_the_server_and_resets_the_refusals()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { GiftOffered = true });
        var client = game.Player;
        client.OnMain(() =>
        {
            // Two refusals are still below the limit, so the offer appears, and the value differs
            // from the 0 expected after the gift is taken.
            PlayerPrefs.SetInt(PWGiftUI.DenialsKey, 2);
            // The adverts consent given earlier: the ads load, and the offer waits for one of them.
            PlayerPrefs.SetInt(PPKeys.ADS_GDPR, 1);
        });
        client.StartWizard();
        game.Until(() => client.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName
            && PlayerInfo.Instance is not null && ConnectionWizard.IsInitialized.CurrentValue), "the menu is up", seconds: 60);
        // The pattern also fails on null, so polling works before the window has been created.
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWGiftUI>(PWType.GiftUI) is { IsActive: true }), "the gift is offered", seconds: 30);
        var window = client.OnMain(() => PWManager.WindowsCache.Get<PWGiftUI>(PWType.GiftUI)!);
        var uid = client.OnMain(() => PlayerInfo.Instance!.uid);
        // Read from the server's store and not from the client, so the difference proves who paid.
        var before = game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money);
        client.OnMain(window.TakeFree);
        // The window closes after the grant, so the money can be read once it is inactive.
        game.Until(() => client.OnMain(() => !window.IsActive), "the window closes after the grant", seconds: 20);
        var paid = game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money) - before;
        Assert.True(paid > 0);
        Assert.Equal(client.OnMain(() => window.FreeRewardValue), paid);
        // The default of -1 tells a missing key from a refusal count that was really set to 0.
        Assert.Equal(0, client.OnMain(() => PlayerPrefs.GetInt(PWGiftUI.DenialsKey, -1)));
        // A click that reaches the closed window asks for nothing.
        client.OnMain(window.TakeFree);
        // Gives a request that was wrongly sent time to reach the server before the money is
        // compared again.
        client.Advance(1f);
        Assert.Equal(before + paid, game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_shows_the_price_list_amounts_whether_it_was_made_before_or_after_they_arrived(bool pricesFirst)
    {
        using var bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
        var window = bed.OnMain(() =>
        {
            bed.Manager.Settings = WindowTemplates.CreateSettings();
            // A fresh instance starts without prices, which the case with late prices needs: its
            // window must first show 0.
            StaticConfigsInfo.Instance?.Dispose();
            var configs = StaticConfigsInfo.Create();
            var prices = new PriceConfig([new Product { id = 10500, price = 50 }, new Product { id = 10002, price = 150 }]);
            if (pricesFirst) configs.PriceConfig = prices;
            var window = bed.Manager.GetWindowObject<PWGiftUI>(PWType.GiftUI)!;
            Assert.Equal(pricesFirst ? 50 : 0, window.FreeRewardValue);
            // In the late case this is the first arrival, and the window already made must pick it
            // up. In the other case the same list is set again and must change nothing.
            configs.PriceConfig = prices;
            PWManager.ShowByUser(PWType.GiftUI);
            return window;
        });
        bed.Frames(20);
        bed.OnMain(() =>
        {
            Assert.True(window.IsActive);
            // Product 10500 sets the free amount and product 10002 the one for watching an advert.
            Assert.Equal((50, 150), (window.FreeRewardValue, window.AdsRewardValue));
            Assert.StartsWith("+ 50", window._priceL!.text);
            Assert.StartsWith("+ 150", window._priceR!.text);
        });
    }
}
