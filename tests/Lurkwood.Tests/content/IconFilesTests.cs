/*
 * Checks icon files and the game data that names them. Picture keys are taken from the text of
 * GameData.json, and each file's PNG header is read byte by byte, so those checks need no image
 * decoder; only the gem test decodes pixels. The remaining tests compare award icons with their
 * storage, and skin and tease ids with the shop file.
 */
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.RegularExpressions;
namespace Lurkwood.Tests.Content;

public sealed class IconFilesTests
{
    static string Text(string path) => Lurkwood.Engine.Content.ReadText(path);

    /// <summary>
    /// Collects quoted names ending in ".png" that consist of letters, digits, underscores and
    /// slashes, wherever they stand in the JSON. Distinct keeps an icon used in several places from
    /// becoming several cases.
    /// </summary>
    public static TheoryData<string> GameDataPictureKeys() =>
        new(Regex.Matches(Text("gamedata/GameData.json"), "\"([A-Za-z0-9_/]+\\.png)\"").Select(m => m.Groups[1].Value).Distinct());

    [Theory]
    [MemberData(nameof(GameDataPictureKeys))]
    [InlineData("ui/crosshair.png")]
    [InlineData("ui/hit_marker.png")]
    [InlineData("ui/death.png")]
    [InlineData("ExpLevelsIcons/level_0.png")]
    public void Every_named_icon_is_a_png_that_is_not_empty(string key)
    {
        var path = $"icons/{key}";
        Assert.True(Lurkwood.Engine.Content.Exists(path), $"{path} is missing");
        var bytes = Lurkwood.Engine.Content.ReadBytes(path);
        // The eight bytes every PNG begins with. The first chunk follows: its length at 8, its
        // type "IHDR" at 12, then width at 16 and height at 20.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], bytes[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        // PNG stores its numbers with the high byte first, so they are read as big-endian whatever
        // the machine's own order.
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        Assert.InRange(width, 32, 256);
        Assert.InRange(height, 32, 256);
        // A flat picture packs to almost nothing; a drawn one does not.
        Assert.True(bytes.Length > 150, $"{path}: {bytes.Length} bytes");
    }

    // A level badge writes the level beside its gem: a number drawn on the gem (its range's) read as a wrong level.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_level_gem_carries_no_white_figure_of_its_own(int range)
    {
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(Lurkwood.Engine.Content.ReadBytes($"icons/ExpLevelsIcons/level_{range}.png")));
        var white = 0;
        foreach (var p in picture.Pixels)
            if (p is { r: 255, g: 255, b: 255, a: 255 }) white++;
        Assert.Equal(0, white);
    }

    // Box rows and reward lines of these kinds show the kind's own icon.
    [Theory]
    [InlineData(Awards.TypeAward.money)]
    [InlineData(Awards.TypeAward.awardFactor2)]
    [InlineData(Awards.TypeAward.awardFactor3)]
    [InlineData(Awards.TypeAward.awardItemSkin)]
    [InlineData(Awards.TypeAward.awardItemWeapon)]
    [InlineData(Awards.TypeAward.awardItemTease)]
    [InlineData(Awards.TypeAward.awardOpenShopAll)]
    [InlineData(Awards.TypeAward.awardOpenShopSkin)]
    [InlineData(Awards.TypeAward.awardOpenShopWeapon)]
    [InlineData(Awards.TypeAward.awardOpenShopTease)]
    [InlineData(Awards.TypeAward.consumableResurrection)]
    [InlineData(Awards.TypeAward.consumablePerkCard)]
    [InlineData(Awards.TypeAward.consumableBox)]
    public void Every_award_kind_has_an_icon_of_its_own(Awards.TypeAward kind)
    {
        var data = GameData.Load();
        var icon = data.GetAwardIcon(kind);
        Assert.False(string.IsNullOrEmpty(icon), $"{kind} has no award icon");
        Assert.True(Lurkwood.Engine.Content.Exists($"icons/{icon}"), $"icons/{icon} is missing");
        // Exactly one storage item may use this icon. Two kinds sharing a picture fail, and so
        // does an icon that came from anywhere but this list.
        Assert.Single(data.awardIconsStorage.awardIconItems, i => i.icon == icon);
    }

    [Fact]
    public void Skin_and_tease_storages_match_the_shop()
    {
        var shop = JsonDocument.Parse(Text("backend/shop.json")).RootElement;
        var data = JsonDocument.Parse(Text("gamedata/GameData.json")).RootElement;
        // Sorted because the two files may list ids in different orders. Repeated ids are kept, so
        // a duplicate in only one file fails the comparison.
        int[] Ids(string list) => [.. shop.GetProperty(list).EnumerateArray().Select(e => e.GetProperty("id").GetInt32()).Order()];
        var skins = data.GetProperty("_skinsStorage").GetProperty("_skins").EnumerateArray().Select(s => s.GetProperty("_id").GetInt32()).Order();
        var teases = data.GetProperty("teaseLocalConfig").GetProperty("teaseConfigItems").EnumerateArray().Select(s => s.GetProperty("type").GetInt32()).Order();
        Assert.Equal(Ids("sk"), skins);
        Assert.Equal(Ids("b"), teases);
        // Fixed totals catch the same entry vanishing from both files, which the comparisons above
        // would accept. Update them when a skin or tease is added.
        Assert.Equal(21, skins.Count());
        Assert.Equal(72, teases.Count());
    }
}
