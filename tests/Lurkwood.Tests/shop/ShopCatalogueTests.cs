/*
 * Tests the way from configuration and profile to the models the shop shows, and the events raised
 * when they are rebuilt. Tests that read ProductList or DataModels call UpdateShopData first,
 * because it builds them. Others give hand-made input straight to ShopDataStorage.SortBoxes or
 * ProductsStorage. The expected ids and counts come from the fixture's configuration and profile,
 * so a change there shifts the numbers here.
 */
using Lurkwood.Shop;
using R3;

namespace Lurkwood.Tests.Shop;

public sealed class ShopCatalogueTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The two count cases differ in whether the model passed to UpdateElementCount is still in the
    /// catalogue or was replaced by a later build.
    /// </summary>
    public enum Rebuild { Full, NewPlayer, Retrieve, CountOfCurrentModel, CountOfOldModel }

    /// <summary>
    /// A full rebuild raises the callback twice and the stream once; the lighter updates raise the
    /// callback once and leave the stream silent. A count set on a replaced model costs the same 2
    /// and 1 as a full rebuild.
    /// </summary>
    [Theory]
    [InlineData(Rebuild.Full, 2, 1)]
    [InlineData(Rebuild.NewPlayer, 1, 0)]
    [InlineData(Rebuild.Retrieve, 1, 0)]
    [InlineData(Rebuild.CountOfCurrentModel, 1, 0)]
    [InlineData(Rebuild.CountOfOldModel, 2, 1)]
    public void Each_rebuild_raises_its_events_a_fixed_number_of_times(Rebuild kind, int callbacks, int streamItems)
    {
        var shop = _f.Shop;
        shop.UpdateShopData();
        var oldBox = shop.DataModels.First(m => m.ProductType == ProductType.Box);
        // Building again replaces the model objects, which leaves oldBox outside the current
        // catalogue.
        if (kind == Rebuild.CountOfOldModel) shop.UpdateShopData();
        int raised = 0, streamed = 0;
        // Both subscriptions follow the preparing builds, so only events of the rebuild under test
        // are counted.
        shop.OnShopUpdated += () => raised++;
        using var sub = shop.OnShopUpdatedAsObservable.Subscribe(_ => streamed++);
        var currentBox = shop.DataModels.First(m => m.ProductType == ProductType.Box);

        switch (kind)
        {
            case Rebuild.Full: shop.UpdateShopData(); break;
            case Rebuild.NewPlayer: shop.ReinitShopPlayer(); break;
            case Rebuild.Retrieve: shop.RetrieveDataAndUpdate(); break;
            case Rebuild.CountOfCurrentModel: shop.UpdateElementCount(currentBox, 9); break;
            case Rebuild.CountOfOldModel: shop.UpdateElementCount(oldBox, 9); break;
        }

        Assert.Equal((callbacks, streamItems), (raised, streamed));
        // Matching by reference proves that the current model was changed in place and not swapped
        // for a copy.
        if (kind == Rebuild.CountOfCurrentModel) Assert.Equal(9, shop.Data.GetData(m => ReferenceEquals(m, currentBox))!.Count);
        // The 9 handed in with the replaced model must not turn up in the rebuilt catalogue.
        if (kind == Rebuild.CountOfOldModel) Assert.NotEqual(9, shop.DataModels.First(m => m.Id == oldBox.Id).Count);
    }

    [Fact]
    public void Three_delayed_rebuilds_within_three_frames_run_once()
    {
        var shop = _f.Shop;
        var streamed = 0;
        using var sub = shop.OnShopUpdatedAsObservable.Subscribe(_ => streamed++);
        // Each request comes one frame after the last, while the earlier one is still pending. The
        // six closing frames let the rebuild run and leave room for a surplus one, which would
        // make the count 2.
        _f.Scope.OnMain(() => shop.UpdateShopWithDelay());
        _f.Scope.Step();
        _f.Scope.OnMain(() => shop.UpdateShopWithDelay());
        _f.Scope.Step();
        _f.Scope.OnMain(() => shop.UpdateShopWithDelay());
        _f.Scope.Frames(6);
        Assert.Equal(1, streamed);
    }

    [Fact]
    public void The_catalogue_follows_the_configuration_and_the_profile()
    {
        var shop = _f.Shop;
        shop.UpdateShopData();
        var products = shop.ProductList;
        var models = shop.DataModels;

        // Free items count as purchased; owned ones too.
        Assert.True(products.Single(p => p is { type: ProductType.Skin, id: 0 }).purchased);
        Assert.True(products.Single(p => p is { type: ProductType.Tease, id: 1001 }).purchased);
        Assert.False(products.Single(p => p is { type: ProductType.Skin, id: 1 }).purchased);
        // Perks carry price 0 and are not hidden, so a zero price does not mean owned here: perk
        // 101 is not purchased.
        Assert.All(products.Where(p => p.type == ProductType.Perks), p => Assert.Equal((0, false), (p.price, p.hidden)));
        Assert.True(products.Single(p => p is { type: ProductType.Perks, id: 1 }).purchased);
        Assert.False(products.Single(p => p is { type: ProductType.Perks, id: 101 }).purchased);
        // Box 9 has a configuration but no entry in the box storage.
        Assert.Equal([1, 2, 3], products.Where(p => p.type == ProductType.Box).Select(p => p.id));
        // Hidden and owned is shown, hidden and not owned is not.
        Assert.Contains(models, m => m is { ProductType: ProductType.Skin, Id: 3 });
        Assert.DoesNotContain(models, m => m is { ProductType: ProductType.Skin, Id: 2 });
        Assert.DoesNotContain(models, m => m is { ProductType: ProductType.Weapon, Id: 5101 });
        // A perk without a perks-storage entry is left out (3 has one; 7-bit ids are checked elsewhere).
        Assert.Equal([1, 101, 3], models.Where(m => m.ProductType == ProductType.Perks).Select(m => m.Id));
        // Weapons are looked up by id alone, and Single throws on a second match, so 5001 and 6001
        // must be unique across all product types.
        Assert.Equal(Team.Recon, models.Single(m => m.Id == 5001).Team);
        Assert.Equal(Team.Delta, models.Single(m => m.Id == 6001).Team);
        Assert.Equal(Team.Delta, models.Single(m => m is { ProductType: ProductType.Perks, Id: 1 }).Team);
        Assert.Equal(Team.Recon, models.Single(m => m is { ProductType: ProductType.Perks, Id: 101 }).Team);
        Assert.Equal("", models.Single(m => m is { ProductType: ProductType.Skin, Id: 0 }).descriptionKey);
        // Box 2 is empty and hides when empty; order is empty first, then by id.
        Assert.Equal([1, 3], models.Where(m => m.ProductType == ProductType.Box).Select(m => m.Id));
        // Data.Count counts filtered items, so equality also shows that no model is filtered out
        // at this point.
        Assert.Equal(shop.DataModels.Length, shop.Data.Count);
    }

    [Fact]
    public void Perk_models_carry_level_cards_and_the_next_step()
    {
        _f.Shop.UpdateShopData();
        var models = _f.Shop.DataModels;
        var runner = models.Single(m => m is { ProductType: ProductType.Perks, Id: 1 });
        // Level 1 of 4 reads as LVL 1/4, and 2 cards of 2 as 2/2. The same perk is then listed as
        // upgradable.
        Assert.Equal(new LevelInfo(1, 4, 1), runner.LevelInfo);
        Assert.Equal(new CardsInfo(2, 2, 10), runner.CardsInfo);
        Assert.Equal("LVL 1/4", runner.GetLevelProgress());
        Assert.Equal("LVL 1", runner.GetLevelString());
        Assert.Equal("2/2", runner.GetCardsProgress());
        Assert.True(_f.Shop.IsHaveUpgrade());
        Assert.Contains(new ProductTypeSeparationModel(ProductType.Perks, 1), _f.Shop.NotifierController.ItemToUpgrade);
        var top = models.Single(m => m is { ProductType: ProductType.Perks, Id: 3 });
        // At the top level both costs are 0 because there is no next step. Code reading them must
        // not take that for a free upgrade.
        Assert.Equal((0, 0), (top.CardsInfo.LevelUpCards, top.CardsInfo.LevelUpMoney));
        Assert.Equal("LVL MAX", top.GetLevelProgress());
        Assert.False(_f.Shop.IsHaveUpgrade(ProductType.Weapon));
    }

    /// <summary>
    /// In the first case boxes 7, 9 and 3 hold 2, 0 and 5: the empty 9 leads, then 3 and 7 follow
    /// by id, the size of the count playing no part. In the second, 4 and 2 are both empty and go
    /// by id between themselves.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 5 }, new[] { 7, 9, 3 }, new[] { 9, 3, 7 })]
    [InlineData(new[] { 0, 0, 1 }, new[] { 4, 2, 1 }, new[] { 2, 4, 1 })]
    [InlineData(new[] { 1, 1 }, new[] { 5, 5 }, new[] { 5, 5 })]
    public void Boxes_sort_empty_first_then_by_id(int[] counts, int[] ids, int[] expected)
    {
        var boxes = counts.Select((c, i) => ShopDataModel.CreateBoxModel(new(ProductType.Box, ids[i], 0, true), default, "", c)).ToList();
        var first = boxes[0];
        var sorted = ShopDataStorage.SortBoxes(boxes);
        Assert.Equal(expected, sorted.Select(b => b.Id));
        // With equal ids and counts the sort has to be stable, so the box that came in first stays
        // first.
        if (ids.Distinct().Count() == 1) Assert.Same(first, sorted[0]);
    }

    [Fact]
    public void The_storage_keeps_the_first_of_an_id_and_only_known_teases_and_perks()
    {
        var storage = new ProductsStorage();
        // The input sits on the edges: Skin 4 twice with prices 10 and 99, teases just inside and
        // outside 1000 to 1072 plus 0, and one known and one unknown perk.
        storage.Init(
        [
            new(ProductType.Skin, 4, 10, false, false), new(ProductType.Skin, 4, 99, true, false),
            new(ProductType.Tease, 999, 1, false, false), new(ProductType.Tease, 1073, 1, false, false),
            new(ProductType.Tease, 0, 1, false, false), new(ProductType.Tease, 1000, 1, false, false), new(ProductType.Tease, 1072, 1, false, false),
            new(ProductType.Perks, 257, 0, false, false), new(ProductType.Perks, 7, 0, false, false),
        ]);
        // Sections exist even without products, as for Weapon, Box and Donut. Their fixed order is
        // what lets the lines below use index 0 for Skin and 2 for Tease.
        Assert.Equal([ProductType.Skin, ProductType.Weapon, ProductType.Tease, ProductType.Perks, ProductType.Box, ProductType.Donut],
            storage.ShopSections.Select(s => s.ProductType));
        Assert.Equal(10, storage.GetProduct(ProductType.Skin, 4)!.Price);
        Assert.Single(storage.ShopSections[0].Products);
        Assert.Equal([0, 1000, 1072], storage.ShopSections[2].Products.Select(p => p.id));
        Assert.True(storage.Is(257, ProductType.Perks));
        Assert.False(storage.Is(7, ProductType.Perks));
        // Id 4 exists as a Skin only. A lookup needs the type too, and a miss gives null or false
        // instead of an exception.
        Assert.Null(storage.GetProduct(ProductType.Weapon, 4));
        Assert.False(storage.Is(4, ProductType.Weapon));
        Assert.Equal("", _f.Scope.OnMain(() => GameData.Instance.GetLocalizeKey(ProductType.Tease, 1000)));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_configured_tease_has_its_name_in_each_language(string language)
    {
        // Collects the failing keys so that the assert names them all. An empty key is caught
        // first, which short-circuits the text lookups; after that a text fails if it has no
        // letter or contains the error key.
        var missing = _f.Scope.OnMain(() => GameData.Instance.TeaseLocalConfig.teaseConfigItems
            .Select(t => GameData.Instance.GetLocalizeKey(ProductType.Tease, (int)t.type))
            .Where(key => key.Length == 0 || !LocalizationService.Instance.GetTextByKeyWithLocalize(key, language).Any(char.IsLetter)
                || LocalizationService.Instance.GetTextByKeyWithLocalize(key, language).Contains(LocalizationService.ErrorKey, StringComparison.Ordinal))
            .ToList());
        Assert.Empty(missing);
    }

    [Fact]
    public void A_second_init_publishes_each_purchase_answer_once()
    {
        var shop = _f.Shop;
        var answers = new List<ResponseOfPurchaseData>();
        _f.Scope.OnMain(() =>
        {
            // A repeated Init must not add a second subscription to the purchase answers, or the
            // list below would hold the same answer twice.
            shop.Init();
            shop.Init();
            shop.ResponsePurchase.Subscribe(answers.Add);
        });
        Assert.True(ShopManager.Inited);
        // The text 12 comes out as the number 12 with Success, and h is handed on unchanged.
        _f.Scope.OnMain(() => ApiManager.PublishGuaranteedForTests(new ApiManager.RequestOfGuarant(
            Request.unlockShopItem, ApiManager.ResponseObjectType.String, "12", null, null, "h")));
        Assert.Equal([new ResponseOfPurchaseData(ResponseOfPurchaseType.Success, 12, "h")], answers);
    }
}
