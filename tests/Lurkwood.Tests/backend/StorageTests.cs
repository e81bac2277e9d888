/*
 * Exercises small lookup storages built in memory and checks what each returns for a hit, for a
 * miss and at the edges of a range. Every test fills the storage's fields itself, so expected
 * values come from the test and not from shipped game data. The order of entries matters
 * throughout: icon lookup takes the first match, and preview lookup falls back to the first entry.
 * The class belongs to the default game collection, so xUnit doesn't run it in parallel with that
 * collection's other classes.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

[Collection(DefaultGameCollection.Name)]
public sealed class StorageTests
{
    /// <summary>
    /// Returns a new storage on each call, so a test may replace its icons without affecting
    /// another. "gun" stands before "pistol" on purpose: "pistol_gun" contains both keys and gets
    /// gun.png because of entry order, not because of where the word stands in the request.
    /// </summary>
    private static IconsStorage Icons() => new()
    {
        _icons = [new() { _key = "gun", _sprite = "gun.png" }, new() { _key = "pistol", _sprite = "pistol.png" }],
        _defaultSprite = "default.png",
    };

    [Theory]
    [InlineData("pistol_gun", "gun.png")]
    [InlineData("my_pistol", "pistol.png")]
    [InlineData("knife", "default.png")]
    public void Icons_are_found_by_the_first_key_inside_the_asked_one(string key, string sprite) =>
        Assert.Equal(sprite, Icons().GetSprite(key));

    [Fact]
    public void An_icon_with_an_empty_key_matches_every_request()
    {
        var storage = Icons();
        // The new entry goes in front because the first match wins; placed last, it would lose to
        // the "gun" entry for this request.
        storage._icons = [new() { _key = "", _sprite = "any.png" }, .. storage._icons];
        Assert.Equal("any.png", storage.GetSprite("gun"));
    }

    [Theory]
    [InlineData(1, "a", 1, 10)]
    [InlineData(9, "a", 1, 10)]
    [InlineData(10, "b", 10, 20)]
    [InlineData(20, "none", -1, -1)]
    [InlineData(0, "none", -1, -1)]
    public void Level_ranges_hold_their_lower_bound_but_not_their_upper(int level, string id, int min, int max)
    {
        // The two ranges share the number 10. Since the upper bound is excluded, 9 is the last
        // level of "a", 10 belongs to "b", and 20 belongs to neither and gets the default id with
        // -1 for both bounds.
        var storage = new LevelStorage
        {
            data = [new() { range = new(1, 10), id = "a" }, new() { range = new(10, 20), id = "b" }],
            defaultId = "none",
        };
        var found = "";

        var range = storage.GetRange(level, ref found);

        Assert.Equal((id, min, max), (found, range.Min, range.Max));
    }

    [Fact]
    public void A_one_level_range_holds_that_level()
    {
        // With equal bounds, a plain "min <= level < max" test would hold nothing (5 < 5 is
        // false), so this range has to match its single level.
        var storage = new LevelStorage { data = [new() { range = new(5, 5), id = "five" }] };
        var found = "";
        Assert.Equal(new MinMaxInt(5, 5), storage.GetRange(5, ref found));
        Assert.Equal("five", found);
    }

    [Fact]
    public void Player_effects_fall_back_to_the_empty_effect()
    {
        var storage = new PlayerEffectsStorage
        {
            perkEffects = [new() { perkType = PerkType.GrenadeFreeze, effectType = EffectType.Freeze, fillColor = Color.blue, showBar = true }],
        };

        Assert.Equal(Color.blue, storage.GetByEffect(EffectType.Freeze).FillColor);
        Assert.Same(storage.perkEffects[0], storage.GetByType(PerkType.GrenadeFreeze));
        var empty = storage.GetByEffect(EffectType.Shield);
        // Misses by effect and by perk type share one instance, so writing to it would show in
        // every later miss.
        Assert.Same(PlayerEffectsStorage.PlayerEffect.EmptyPlayerEffect, empty);
        Assert.Equal((255, 255, false), ((int)empty.PerkType, (int)empty.EffectType, empty.ShowBar));
        Assert.Equal(Color.white, empty.FillColor);
        Assert.Same(empty, storage.GetByType(PerkType.Mine));
    }

    [Theory]
    [InlineData(ProductType.Weapon, 2f)]
    [InlineData(ProductType.Skin, 1f)]
    [InlineData(ProductType.Box, 1f)]
    public void Preview_framing_falls_back_to_the_first_setting(ProductType type, float size)
    {
        // Skin comes first, so Box, which has no entry, gets size 1. The Weapon case proves that a
        // matching type is preferred to the first entry.
        var storage = new CameraPreviewSettingStorage
        {
            settings = [new() { productType = ProductType.Skin, size = 1 }, new() { productType = ProductType.Weapon, size = 2 }],
        };
        Assert.Equal(size, storage.GetSettingForType(type)!.Size);
    }

    [Theory]
    [InlineData("Neck_01", "head")]
    [InlineData("UpperHead", "head")]
    [InlineData("RightFoot", "footRight")]
    [InlineData("Foot_L", "")]
    [InlineData("foot_left", "footLeft")]
    [InlineData("Spine2", "body")]
    [InlineData("Hips", "hips")]
    [InlineData("hand_Right", "handRight")]
    [InlineData("LeftHand", "")]
    [InlineData("Base_mesh", "baseMesh")]
    [InlineData("base_mesh", "")]
    public void Model_parts_are_told_by_the_words_of_their_names(string name, string part)
    {
        // Every test runs on every name, so a name claimed by two parts fails as surely as one
        // claimed by none. "Foot_L" matches neither foot because its side isn't spelled out, and
        // "base_mesh" fails where "Base_mesh" passes, so letter case counts there.
        var parts = new (string Part, Func<string, bool> Test)[]
        {
            ("baseMesh", SkinsStorage.BodyBones.IsBaseMesh), ("hips", SkinsStorage.BodyBones.IsHips),
            ("footRight", SkinsStorage.BodyBones.IsFootRight), ("footLeft", SkinsStorage.BodyBones.IsFootLeft),
            ("body", SkinsStorage.BodyBones.IsBody), ("head", SkinsStorage.BodyBones.IsHead),
            ("handRight", SkinsStorage.BodyBones.IsHandRight),
        };
        Assert.Equal(part.Length == 0 ? [] : [part], parts.Where(p => p.Test(name)).Select(p => p.Part));
    }
}
