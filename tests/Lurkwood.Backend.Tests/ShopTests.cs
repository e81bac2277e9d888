/*
 * Exercises the backend's shop, perk, box, revival, skin and nickname routes over HTTP and checks
 * both the reply and the stored player state. Every test starts its own backend and registers one
 * player, arranges that player with Edit, posts form fields, then reads the result back through
 * State or another request. Refusals are recognised by the code in Message, in some cases with the
 * refused id in erd. A reqhash field makes a request repeatable: sending the same hash again
 * returns the first reply, so a test that wants a second real attempt must leave it out or change
 * it.
 */
using Lurkwood.Backend.Content;

namespace Lurkwood.Backend.Tests;

public sealed class ShopTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before each test, on a new
    /// instance of the class each time.
    /// </summary>
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        // The backend must be up before Register can post to it.
        _b = await BackendFixture.StartAsync();
        _p = await _b.Register();
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// The row picks which form field names the item. From 1000 the balances left are 700, 600 and
    /// 820.
    /// </summary>
    [Theory]
    [InlineData("skinId", 3, 300)]
    [InlineData("weaponId", 5101, 400)]
    [InlineData("bonusId", 1005, 180)]
    public async Task Unlock_charges_the_configured_price_and_adds_the_item(string field, int id, int price)
    {
        _b.Edit(_p, s => s.Money = 1000);
        var a = await _b.Post("/unlock/shopitem", _p, (field, id.ToString()), ("reqhash", "h-" + id));
        Assert.True(a.Ok, a.Body);
        Assert.Equal(id.ToString(), a.Result.GetString());
        Assert.Equal(1000 - price, a.Money);
        Assert.Equal(id, a.Root.GetProperty("awards").GetProperty("awardItems")[0].GetProperty("id").GetInt32());
        Assert.Equal("h-" + id, a.Root.GetProperty("reqhash").GetString());
        var s = _b.State(_p);
        // The three lists are joined because the item lands in a different one depending on the
        // field.
        Assert.Contains(id, s.Skins.Concat(s.Weapons).Concat(s.Teases));

        // No reqhash here, so the purchase is judged afresh rather than replayed. It is refused
        // with 8 because the item is owned, and the balance stays as it was.
        var again = await _b.Post("/unlock/shopitem", _p, (field, id.ToString()));
        Assert.Equal(("8", id.ToString()), (again.Message, again.Root.GetProperty("erd").GetString()));
        Assert.Equal(1000 - price, _b.State(_p).Money);
    }

    [Fact]
    public async Task Unlock_without_enough_money_changes_nothing()
    {
        // One short of the 1100 that item 5210 costs, so this pins the boundary of the price
        // check.
        _b.Edit(_p, s => s.Money = 1099);
        var a = await _b.Post("/unlock/shopitem", _p, ("weaponId", "5210"));
        Assert.Equal(("4", "5210"), (a.Message, a.Root.GetProperty("erd").GetString()));
        Assert.Equal(1099, _b.State(_p).Money);
        Assert.DoesNotContain(5210, _b.State(_p).Weapons);
    }

    [Fact]
    public async Task Hidden_items_cannot_be_bought()
    {
        // Ample money rules out refusal 4, so answer 1 can only be about the item itself.
        _b.Edit(_p, s => s.Money = 100000);
        Assert.Equal("1", (await _b.Post("/unlock/shopitem", _p, ("weaponId", "5420"))).Message);
    }

    /// <summary>
    /// Guards against two requests both passing the money check before either has paid. The 1500
    /// covers either item, at 1100 or 900, but not both at 2000, so a second success would show up
    /// in the balance or the weapon list.
    /// </summary>
    [Fact]
    public async Task Fifty_parallel_purchases_with_money_for_one_succeed_exactly_once()
    {
        _b.Edit(_p, s => s.Money = 1500);
        var ids = Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? ("weaponId", "5210") : ("weaponId", "5105")).ToArray();
        var answers = await Task.WhenAll(ids.Select(f => _b.Post("/unlock/shopitem", _p, f)));
        var won = answers.Where(a => a.Ok).ToList();
        Assert.Single(won);
        // Which item wins depends on timing, so the expected price is taken from the winning
        // reply. The balance left is 400 or 600.
        var price = won[0].Result.GetString() == "5210" ? 1100 : 900;
        var s = _b.State(_p);
        Assert.Equal(1500 - price, s.Money);
        // A loser may have asked for the item just bought (8) or for the other one, now too dear
        // (4).
        Assert.All(answers.Where(a => !a.Ok), a => Assert.Contains(a.Message, new[] { "4", "8" }));
        Assert.Single(s.Weapons, w => w is 5210 or 5105);
    }

    /// <summary>
    /// The lvl field names the level the perk stands at before the step, not the one wanted. The
    /// step here costs 100, taking the money from 500 to 400.
    /// </summary>
    [Fact]
    public async Task Perk_upgrade_spends_cards_and_money_of_the_next_level()
    {
        _b.Edit(_p, s => { s.Money = 500; s.Cards[1] = 3; });
        var a = await _b.Post("/config/perksup", _p, ("id", "1"), ("lvl", "1"));
        Assert.True(a.Ok, a.Body);
        Assert.Equal(400, a.Result.GetProperty("m").GetInt32());
        var pm = a.Result.GetProperty("pm").EnumerateArray().Single(e => e.GetProperty("id").GetInt32() == 1);
        Assert.Equal(2, pm.GetProperty("c").GetInt32());
        Assert.Equal(1, a.Result.GetProperty("cm").EnumerateArray().Single(e => e.GetProperty("id").GetInt32() == 1).GetProperty("c").GetInt32());
        // The same request again names a level the perk no longer has.
        Assert.Equal("1", (await _b.Post("/config/perksup", _p, ("id", "1"), ("lvl", "1"))).Message);
        Assert.Equal("21", (await _b.Post("/config/perksup", _p, ("id", "1"), ("lvl", "2"))).Message);
    }

    [Fact]
    public async Task Perk_upgrade_below_the_opening_level_is_refused()
    {
        // Money and cards are plentiful and the perk is written straight into the state, so the
        // player's level is the one thing left to refuse on.
        _b.Edit(_p, s => { s.Money = 5000; s.Cards[163] = 50; s.Perks[163] = 1; });
        Assert.Equal("23", (await _b.Post("/config/perksup", _p, ("id", "163"), ("lvl", "1"))).Message);
    }

    [Fact]
    public async Task Opening_a_box_spends_it_and_grants_one_award()
    {
        _b.Edit(_p, s => s.Boxes[2] = 1);
        var a = await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "2"));
        Assert.True(a.Ok, a.Body);
        Assert.Equal((2, 0), (a.Result.GetProperty("id").GetInt32(), a.Result.GetProperty("c").GetInt32()));
        var awards = a.Root.GetProperty("awards");
        // The awards object carries a single property, so the box gave one kind of award.
        Assert.Single(awards.EnumerateObject());
        // A known box with none left answers 21, while an id that is no box answers 22.
        Assert.Equal("21", (await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "2"))).Message);
        Assert.Equal("22", (await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "77"))).Message);
    }

    // Box 90 holds only skins 3 and 4 (both sold for money) and, in a second group, skin 5.
    void AddSkinBox() => _b.Host.App.Content.Boxes.Add(new Lurkwood.Backend.Content.BoxConfig(90, new(0, 0),
    [
        new(50, new(1, [new(AwardKind.ItemSkin, 1, -1, 3), new(AwardKind.ItemSkin, 1, -1, 4)])),
        new(50, new(2, [new(AwardKind.ItemSkin, 1, -1, 5)])),
    ]));

    [Fact]
    public async Task A_box_whose_items_are_owned_draws_one_still_missing()
    {
        AddSkinBox();
        // With 3 and 5 owned, the second group has nothing new and the first has only 4, so the
        // outcome is certain although the draw is random.
        _b.Edit(_p, s => { s.Boxes[90] = 2; s.Skins.AddRange([3, 5]); });
        var a = await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "90"), ("reqhash", "b1"));
        Assert.True(a.Ok, a.Body);
        Assert.Equal(4, a.Root.GetProperty("awards").GetProperty("awardItems")[0].GetProperty("id").GetInt32());
        Assert.Contains(4, _b.State(_p).Skins);
        Assert.Equal(1, _b.State(_p).Boxes[90]);
        // The replay answers the same and spends nothing more.
        var replay = await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "90"), ("reqhash", "b1"));
        // After the first opening all three skins are owned, so a real second opening would be
        // refused with 20. An equal body shows that the stored reply is found before any drawing.
        Assert.Equal(a.Body, replay.Body);
        Assert.Equal(1, _b.State(_p).Boxes[90]);
    }

    [Fact]
    public async Task A_box_with_nothing_left_to_draw_is_refused_and_kept()
    {
        AddSkinBox();
        _b.Edit(_p, s => { s.Boxes[90] = 1; s.Skins.AddRange([3, 4, 5]); });
        var a = await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "90"));
        Assert.Equal(("20", "90"), (a.Message, a.Root.GetProperty("erd").GetString()));
        Assert.Equal(1, _b.State(_p).Boxes[90]);
        // The count covers repeated entries too, so a duplicate skin added to the list would make
        // it 4.
        Assert.Equal(3, _b.State(_p).Skins.Count(id => id is 3 or 4 or 5));
    }

    /// <summary>
    /// Two revivals, four requests: r1 takes one, its repeat takes none, r2 takes the last, and r3
    /// finds none. The last request needs a hash not used before, or it would get a stored success.
    /// </summary>
    [Fact]
    public async Task Revival_use_is_applied_once_per_request_hash()
    {
        _b.Edit(_p, s => s.Resurrections = 2);
        var first = await _b.Post("/consumables/useres", _p, ("constype", "10"), ("reqhash", "r1"));
        var repeat = await _b.Post("/consumables/useres", _p, ("constype", "10"), ("reqhash", "r1"));
        Assert.Equal("1", first.Result.GetString());
        Assert.Equal(first.Body, repeat.Body);
        Assert.Equal(1, _b.State(_p).Resurrections);
        await _b.Post("/consumables/useres", _p, ("constype", "10"), ("reqhash", "r2"));
        Assert.Equal("21", (await _b.Post("/consumables/useres", _p, ("constype", "10"), ("reqhash", "r3"))).Message);
    }

    /// <summary>
    /// No balance is set here, so the expected remainders rest on what a newly registered player
    /// owns. The rows differ by 80, which is the price difference between the two ids.
    /// </summary>
    [Theory]
    [InlineData(5000, 300)]
    [InlineData(5009, 220)]
    public async Task Taking_a_shape_charges_its_rarity_price(int rarity, int left)
    {
        var a = await _b.Post("/event/takeskin", _p, ("id", rarity.ToString()));
        Assert.Equal(left, a.Money);
    }

    [Fact]
    public async Task Nickname_change_uses_first_then_later_price()
    {
        var first = await _b.Post("/name/change", _p, ("newname", "Fresh Name"));
        Assert.Equal(300, first.Money);
        // The later price is above 99, so the second change is refused and the profile must still
        // show the first name.
        _b.Edit(_p, s => s.Money = 99);
        Assert.Equal("4", (await _b.Post("/name/change", _p, ("newname", "Other"))).Message);
        var profile = await _b.Get("/user/my", _p);
        Assert.Equal("Fresh Name", profile.Result.GetProperty("username").GetString());
        Assert.True(profile.Result.GetProperty("nameChanged").GetBoolean());
    }

    [Fact]
    public async Task A_name_masked_by_the_word_filter_is_accepted_and_the_same_name_again_is_refused_with_12_at_no_cost()
    {
        Assert.True((await _b.Post("/name/change", _p, ("newname", "Big ****er"))).Ok);
        var again = await _b.Post("/name/change", _p, ("newname", "Big ****er"));
        Assert.Equal("12", again.Message);
        // This is the same 300 that one first change leaves in the test above, so the refused
        // repeat took nothing.
        Assert.Equal(300, _b.State(_p).Money);
        var profile = await _b.Get("/user/my", _p);
        Assert.Equal("Big ****er", profile.Result.GetProperty("username").GetString());
    }

    /// <summary>
    /// The actions field is a JSON object whose key 0 carries the skin id. Skin 4 is added first
    /// and accepted; skin 5 is not owned and is refused.
    /// </summary>
    [Fact]
    public async Task Current_hunter_skin_must_be_owned()
    {
        _b.Edit(_p, s => s.Skins.Add(4));
        Assert.True((await _b.Post("/event/currentitem", _p, ("actions", "{\"0\":4}"))).Ok);
        Assert.Equal(4, _b.State(_p).St.Hs);
        Assert.Equal("1", (await _b.Post("/event/currentitem", _p, ("actions", "{\"0\":5}"))).Message);
    }

    [Fact]
    public async Task A_perk_opens_once_at_its_level()
    {
        // A new player is below the perk's opening level. Raising Exp is the only change before
        // the same request succeeds.
        Assert.Equal("23", (await _b.Post("/config/perksopen", _p, ("id", "163"))).Message);
        _b.Edit(_p, s => s.Exp = 100_000);
        Assert.True((await _b.Post("/config/perksopen", _p, ("id", "163"))).Ok);
        Assert.Equal(1, _b.State(_p).Perks[163]);
        Assert.Equal("8", (await _b.Post("/config/perksopen", _p, ("id", "163"))).Message);
    }
}
