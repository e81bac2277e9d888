/*
 * Pins down the tag table and the preference key separators. Tag ids run from 0 to 26 and convert
 * both ways; an unknown or null name gives 0 and an id outside the table gives "Untagged". Lookups
 * are also expected to allocate nothing on the calling thread.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Settings;

[Collection(DefaultGameCollection.Name)]
public class TablesTests
{
    [Theory]
    [InlineData("Untagged", 0)]
    [InlineData("PropPart", 13)]
    [InlineData("Water", 24)]
    [InlineData("ParticleCamera", 26)]
    [InlineData("NotInTable", 0)]
    [InlineData(null, 0)]
    public void Tag_ids(string? tag, int id) => Assert.Equal(id, Tags.GetID(tag));

    [Theory]
    [InlineData(13, "PropPart")]
    [InlineData(22, "Ladder_Bottom")]
    [InlineData(27, "Untagged")]
    [InlineData(-1, "Untagged")]
    public void Tag_names(int id, string tag) => Assert.Equal(tag, Tags.GetTag(id));

    [Fact]
    public void Every_tag_round_trips_through_its_id()
    {
        for (var id = 0; id < 27; id++)
            Assert.Equal(id, Tags.GetID(Tags.GetTag(id)));
    }

    [Fact]
    public void Looking_tags_up_makes_nothing()
    {
        var sum = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts one id below the table and ends one above it. Both outsiders come back as id 0,
        // so the sum stays 0 + 1 + ... + 26 = 351.
        for (var id = -1; id < 28; id++) sum += Tags.GetID(Tags.GetTag(id));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(26 * 27 / 2, sum);
    }

    [Fact]
    public void Separators()
    {
        Assert.Equal("||", PPKeys.DOUBLE_SEPARATOR);
        Assert.Equal('|', PPKeys.SEPARATOR);
        Assert.Contains(PPKeys.USER_TOKEN, PPKeys.SignOutKeys);
        Assert.Equal("user.token", PPKeys.USER_TOKEN);
    }
}
