/*
 * Drives the multiplier display and the opened-shop row on one client whose server clock is a
 * number the test sets. The constructor installs that clock in ConnectionWizard before a display
 * is built; At then moves it, and a Step lets the display notice. Awards are read from small JSON
 * texts, so their ends go through the same reader as other API data. Engine objects are touched
 * inside client.OnMain, and expected texts come from AwardCountdown with the label's own font
 * size.
 */
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;
using R3;
using Section = Lurkwood.Awards.AwardOpenShop.Type;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The strongest running multiplier and the opened shop sections, with their countdowns over the server clock.</summary>
public sealed class AwardDisplaysTests : IDisposable
{
    readonly TestClient client = TestGame.Single();
    // The server clock starts at the backend's epoch, so an award's stored end is its remaining time in seconds.
    readonly ReactiveProperty<double> realtime = new(0.0);

    /// <summary>
    /// The clock is static state, so it is reset and replaced for each test. Starting it at the
    /// epoch with realtime 0 is what lets the tests write ends as plain seconds: an end of 600 has
    /// 600 s left.
    /// </summary>
    public AwardDisplaysTests() => client.OnMain(() =>
    {
        GlobalTime.ResetForTests();
        var clock = new GlobalTime();
        clock.Init(GlobalTime.ServerEpoch, realtime);
        ConnectionWizard.GlobalTime = clock;
    });

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The half second puts the clock inside a second instead of on its edge. Expected texts still
    /// count whole seconds: after At(600) an end at 7200 is shown as 6600 left, not 6599.
    /// </summary>
    void At(long seconds) => client.OnMain(() => realtime.Value = seconds + 0.5);

    static Awards.AwardFactor Factor(int mult, long endsIn) =>
        ApiJson.Read<Awards.AwardFactor>("{\"mult\":" + mult + ",\"endTime\":" + endsIn + "}")!;

    /// <summary>
    /// The section travels as its enum number in the id field, so a renumbered enum changes this
    /// JSON too.
    /// </summary>
    static Awards.AwardOpenShop Opened(Section kind, long endsIn) =>
        ApiJson.Read<Awards.AwardOpenShop>("{\"id\":" + (int)kind + ",\"endTime\":" + endsIn + "}")!;

    static Transform Canvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1920f, 1080f);
        canvas.AddComponent<Canvas>();
        return canvas.transform;
    }

    /// <summary>
    /// The text depends on the font size as well as the time, so the expected value has to use the
    /// size of the label under test.
    /// </summary>
    static string Time(long seconds, Text text) => AwardCountdown.TimeText(seconds, text.fontSize);

    static Sprite? Icon(Awards.TypeAward kind) => IconSprites.Load(GameData.Instance.GetAwardIcon(kind));

    /// <summary>
    /// Both 120 and 61 must read like 60: the shown time is one second less than what remains, and
    /// seconds beyond the minute do not show.
    /// </summary>
    [Theory]
    [InlineData(120, 60)]
    [InlineData(61, 60)]
    [InlineData(3600, 3599)]
    [InlineData(7201, 7200)]
    public void The_time_text_is_a_second_short_and_at_least_a_minute(long remaining, int shownAs) =>
        client.OnMain(() => Assert.Equal(shownAs.ToHourMinutesLocalization(30), AwardCountdown.TimeText(remaining, 30)));

    [Fact]
    public void The_strongest_running_factor_shows_and_when_it_runs_out_the_next_takes_its_place_then_the_display_hides()
    {
        var display = client.OnMain(() => PlayerInfoDisplaysTemplate.Factors(Canvas(), Vector2.Zero));
        // x4 has ended already; x3 runs 10 minutes, x2 two hours.
        Awards.AwardFactor[] factors = [Factor(4, 0), Factor(2, 7200), Factor(3, 600)];
        client.OnMain(() => display.Init(factors));
        client.OnMain(() =>
        {
            Assert.Same(factors[2], display.Shown);
            Assert.Same(Icon(Awards.TypeAward.awardFactor3), display.imgIconFactor!.sprite);
            Assert.Equal(Time(600, display.txtTime!), display.TimeText);
            Assert.True(display.gameObject.activeSelf);
        });
        // With 59 s left after At(541) the label still holds the text made for 600, so it is not
        // rewritten every second. At 540, with exactly 60 s left, it is rewritten.
        At(541);
        client.Step();
        Assert.Equal(client.OnMain(() => Time(600, display.txtTime!)), client.OnMain(() => display.TimeText));
        At(540);
        client.Step();
        Assert.Equal(client.OnMain(() => Time(60, display.txtTime!)), client.OnMain(() => display.TimeText));

        // x3 ends at 600, so the display moves to x2 without another Init, and the new text counts
        // from x2's own end: 7200 - 600 = 6600.
        At(600);
        client.Step();
        client.OnMain(() =>
        {
            Assert.Same(factors[1], display.Shown);
            Assert.Same(Icon(Awards.TypeAward.awardFactor2), display.imgIconFactor!.sprite);
            Assert.Equal(Time(6600, display.txtTime!), display.TimeText);
        });
        // The last factor has now ended. The text must be emptied as well as the object hidden, so
        // that no old time is left behind.
        At(7200);
        client.Step();
        client.OnMain(() =>
        {
            Assert.Null(display.Shown);
            Assert.False(display.gameObject.activeSelf);
            Assert.Equal("", display.TimeText);
        });
    }

    [Fact]
    public void Equal_multipliers_show_the_first_and_an_empty_array_hides_the_display()
    {
        var display = client.OnMain(() => PlayerInfoDisplaysTemplate.Factors(Canvas(), Vector2.Zero));
        Awards.AwardFactor[] factors = [Factor(2, 300), Factor(2, 900)];
        client.OnMain(() => display.Init(factors));
        // On a tie the array order decides, not the longer time: the factor ending at 300 wins
        // over the one ending at 900.
        Assert.Same(factors[0], client.OnMain(() => display.Shown));
        client.OnMain(() => display.Init([]));
        Assert.False(client.OnMain(() => display.gameObject.activeSelf));
    }

    [Fact]
    public void The_profiles_new_array_rebuilds_the_multiplier()
    {
        var (profile, display) = client.OnMain(() =>
        {
            var profile = ApiJson.Read<PlayerInfo>("{\"uid\":3,\"awardFactors\":[]}")!;
            PlayerInfo.Instance = profile;
            return (profile, PlayerInfoDisplaysTemplate.Factors(Canvas(), Vector2.Zero));
        });
        // Init is never called here. The display has to find the profile's array by itself, and
        // the frames give it time to do so before and after the array is replaced.
        client.Frames(2);
        Assert.False(client.OnMain(() => display.gameObject.activeSelf));
        client.OnMain(() => profile.awardFactors = [Factor(3, 3600)]);
        client.Frames(2);
        Assert.Equal(3, client.OnMain(() => display.Shown?.mult));
        Assert.True(client.OnMain(() => display.gameObject.activeSelf));
    }

    [Fact]
    public void An_all_sections_award_stands_alone_others_show_in_order_and_one_that_runs_out_leaves_the_row()
    {
        var display = client.OnMain(() => PlayerInfoDisplaysTemplate.OpenShops(Canvas(), Vector2.Zero, 600f));
        client.Frames(1);
        List<string> Names() => client.OnMain(() => display.Items.Select(i => i.gameObject.name).ToList());

        // One All award pushes out the Skin section, and of two All awards only the first is
        // shown, with its 600 s.
        client.OnMain(() => display.Init([Opened(Section.Skin, 900), Opened(Section.All, 600), Opened(Section.All, 1200)]));
        Assert.Equal(["AwardOpenShop_All"], Names());
        client.OnMain(() => Assert.Equal(Time(600, display.Items[0].TxtTime!), display.Items[0].TxtTime!.text));

        // Weapon ended at 0 and gets no item; the other two keep the order of the array.
        client.OnMain(() => display.Init([Opened(Section.Weapon, 0), Opened(Section.Skin, 300), Opened(Section.Bonus, 900)]));
        Assert.Equal(["AwardOpenShop_Skin", "AwardOpenShop_Bonus"], Names());
        client.OnMain(() => Assert.Same(Icon(Awards.TypeAward.awardOpenShopTease), display.Items[1].ImgIcon!.sprite));
        // Taken while two items are shown, so a later equal count means that the removed item was
        // kept as a child and not destroyed.
        var children = client.OnMain(() => display.transform.childCount);

        At(300);
        client.Step();
        Assert.Equal(["AwardOpenShop_Bonus"], Names());
        // Items go back to the pool and come out again: no new objects.
        Assert.Equal(children, client.OnMain(() => display.transform.childCount));
        client.OnMain(() =>
        {
            // The true argument includes inactive children, which is where the parked items are.
            // Their names are cleared on return, so a lookup by name cannot find a parked one.
            var parked = display.GetComponentsInChildren<UIAwardOpenShopItem>(true).Where(i => !i.gameObject.activeSelf).ToList();
            Assert.NotEmpty(parked);
            Assert.All(parked, i => Assert.Equal("", i.gameObject.name));
        });
        client.OnMain(() => display.Init([]));
        Assert.Empty(Names());
    }
}
