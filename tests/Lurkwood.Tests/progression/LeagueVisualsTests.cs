/*
 * Tests how league visuals are chosen and applied to images and texts. The first two tests read
 * the storage from the real game data and check that it is complete and that out-of-range leagues
 * are clamped. The others build small storages by hand and run the customizing methods on bare
 * components, so each expected colour, sprite or offset comes from the test itself.
 */
using Lurkwood.PopupWindows.Ranks.Customization;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class LeagueVisualsTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Loads the game data on each access. Tests keep the result in a local, so that reference
    /// comparisons stay within one loaded storage.
    /// </summary>
    static UIRanksCustomizationStorage Visuals => GameData.Load().uiRanksCustomizationStorage;

    [Fact]
    public void The_game_data_has_a_look_for_each_of_the_five_leagues()
    {
        var visuals = Visuals;
        Assert.Equal(5, visuals.LeagueCount);
        Assert.Equal([0, 1, 2, 3, 4], visuals.ranks.Select(r => r.league));
        // These fields are paths and not loaded sprites, so a wrong name would not show until it
        // is drawn. Looking each one up in the content finds it here.
        Assert.All(visuals.ranks, r => Assert.All(new[] { r.currentCup, r.panelBG, r.titleBG },
            sprite => Assert.True(Lurkwood.Engine.Content.Exists($"icons/{sprite}"), $"{sprite} is missing")));
        Assert.Equal([1, 2, 3], visuals.uiRanksPlaceStorage.placeElements.Select(e => e.place));
    }

    /// <summary>
    /// The five entries have indexes 0 to 4, so 7 is brought down to 4 and -1 up to 0, while 2 is
    /// used as it is.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void A_league_type_outside_the_list_takes_the_nearest_end(int leagueType, int entry)
    {
        var visuals = Visuals;
        Assert.Same(visuals.ranks[entry], visuals.Entry(leagueType));
    }

    [Fact]
    public void No_leagues_give_no_look_and_change_nothing() => bed.OnMain(() =>
    {
        var cup = new GameObject("cup").AddComponent<Image>();
        var text = new GameObject("text").AddComponent<Text>();
        // A marker text: if the method wrote anything for a missing entry, it would be lost.
        text.text = "kept";
        var empty = new UIRanksCustomizationStorage();
        Assert.Null(empty.Entry(0));
        empty.CustomizeCurrentCupAndText(cup, text, 0);
        Assert.Equal("kept", text.text);
        Assert.Null(cup.sprite);
    });

    [Theory]
    // Own badge: black text raised on it; the rest: the default badge and a white text; rows by parity.
    [InlineData(1, "ranks/place_1.png", true, true)]
    [InlineData(2, "ranks/place_2.png", true, false)]
    [InlineData(2, null, false, false)]
    [InlineData(5, null, false, true)]
    public void A_place_gets_its_badge_text_colour_and_row_colour(int place, string? own, bool black, bool odd) => bed.OnMain(() =>
    {
        // Two clearly different colours, so a swap of odd and even rows cannot pass.
        var storage = new UIRanksPlaceStorage { defaultSprite = "ranks/place_default.png", oddColorBG = Color.red, evenColorBG = Color.blue };
        // Without an entry for the place the list stays empty, and the default badge must be used.
        if (own is not null) storage.placeElements.Add(new() { place = place, sprite = own });
        var row = new GameObject("row").AddComponent<Image>();
        var badge = new GameObject("badge").AddComponent<Image>();
        var text = new GameObject("place").AddComponent<Text>();
        storage.SetImage(row, badge, text, place);
        Assert.Same(IconSprites.Load(own ?? "ranks/place_default.png"), badge.sprite);
        Assert.Equal(black ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f), text.color);
        // The raised position goes with an own badge. With the default one the text is at zero.
        Assert.Equal(black ? UIRanksPlaceStorage.offset : Vector3.Zero, text.transform.localPosition);
        Assert.Equal(odd ? Color.red : Color.blue, row.color);
    });

    /// <summary>
    /// shadowY is the expected vertical shadow distance. It is checked just for the outlined cases,
    /// so its value in the first row has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, -6f)]
    [InlineData(true, true, false, -6f)]
    [InlineData(false, true, true, 0f)]
    public void The_league_title_takes_case_and_effects(bool upper, bool outlined, bool zeroShadow, float shadowY) => bed.OnMain(() =>
    {
        var storage = new UIRanksCustomizationStorage();
        storage.ranks.Add(new()
        {
            league = 0, currentCup = "ranks/cup_0.png", titleBG = "ranks/title_0.png", isUpperTitle = upper,
            fontTitleCustomization = new() { color = Color.green, isOutline = outlined, isZeroShadowPos = zeroShadow, outLineColor = Color.red },
        });
        var node = new GameObject("title");
        var text = node.AddComponent<Text>();
        var outline = node.AddComponent<Outline>();
        var shadow = node.AddComponent<Shadow>();
        // Starts at -2, which differs from both expected results, so -6 and 0 must have been
        // written by the method. The 3 must survive, as only the vertical part changes.
        shadow.effectDistance = new Vector2(3f, -2f);
        var cup = new GameObject("cup").AddComponent<Image>();
        var plate = new GameObject("plate").AddComponent<Image>();
        // League 3 is beyond the single entry, so the method falls back to entry 0, and the title
        // comes from that entry's league as well. The first argument is null, so this image may be
        // left out.
        storage.CustomizeSpritesAndBG(null, cup, plate, text, outline, shadow, 3);
        var title = LocalizationService.Instance["ranks_league_0"];
        // Guards the test itself: if the localized title were already in capitals, the upper-case
        // rows would prove nothing.
        Assert.NotEqual(title.ToUpperInvariant(), title);
        Assert.Equal(upper ? title.ToUpperInvariant() : title, text.text);
        Assert.Equal(Color.green, text.color);
        Assert.Same(IconSprites.Load("ranks/cup_0.png"), cup.sprite);
        Assert.Same(IconSprites.Load("ranks/title_0.png"), plate.sprite);
        Assert.Equal(outlined, outline.enabled);
        // The outline flag switches the shadow too, so the two effects go on and off together.
        Assert.Equal(outlined, shadow.enabled);
        if (outlined)
        {
            Assert.Equal(Color.red, outline.effectColor);
            Assert.Equal(new Vector2(3f, shadowY), shadow.effectDistance);
        }
    });
}
