/*
 * Parses stored product and perk lists and writes them back, so the expected text shows which
 * entries survive.
 */
using Lurkwood.Shop;

namespace Lurkwood.Tests.Shop;

public sealed class StoredListsTests
{
    /// <summary>
    /// In the second row the repeated 0:12, the empty entry and x:3 drop out, and 1:5101:7 loses
    /// its third field.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("0:12||0:12|x:3|1:5101:7", "0:12|1:5101")]
    [InlineData("4:-5|256:1|9:2", "4:-5|9:2")]
    [InlineData("3|:4|1:", "")]
    public void Product_lists_read_and_write_their_text(string text, string written) =>
        Assert.Equal(written, ProductTypeSeparationModel.CreateString(ProductTypeSeparationModel.FromString(text)));

    /// <summary>
    /// Unlike in product lists, a repeated entry is kept.
    /// </summary>
    [Theory]
    [InlineData("1:101|1:101", "1:101|1:101")]
    [InlineData("1:300|2:150|a:1", "2:150")]
    [InlineData("3:63", "3:63")]
    [InlineData("", "")]
    public void Perk_slots_read_and_write_their_text(string text, string written) =>
        Assert.Equal(written, SavePerkModel.ToString(SavePerkModel.FromString(text)));
}
