/*
 * Checks how achievement points are split between the platform and a local file, and how they are
 * put back together at start. The platform holds whole percent steps, the file holds the points
 * below a step, and Rebuild joins the two. The remaining tests cover what Load does with broken
 * files and unwanted entries. File tests go through the save path of the client in bed, so they
 * write real files there.
 */
using Lurkwood.Achievements;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class AchievementProgressTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every one
    /// gets its own client and Dispose ends it.
    /// </summary>
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Hunky_at_6345_points_reports_63_percent_keeps_45_and_is_rebuilt_after_a_restart()
    {
        const int steps = 100;
        // The divider is the points in one step: HUNKY's maximum of 10000 over 100 steps gives
        // 100.
        var divider = AchievementPoints.Divider(AchievementType.ACHIV_HUNKY, steps);
        Assert.Equal(100, divider);
        Assert.Equal(63.0, AchievementPoints.Percentage(6345, divider, steps));
        Assert.Equal(45, AchievementPoints.Remainder(6345, divider));

        bed.OnMain(() =>
        {
            var progress = AchievementProgressFile.DefaultList();
            progress.Single(p => p.Type == AchievementType.ACHIV_HUNKY).Value.Value = 45;
            AchievementProgressFile.Save(progress);
        });
        // The restart makes the value come from the saved file and not from the list still in
        // memory.
        bed.Restart();
        var kept = bed.OnMain(() => AchievementProgressFile.Load().Single(p => p.Type == AchievementType.ACHIV_HUNKY).Value.Value);
        Assert.Equal(45, kept);
        // 63 steps of 100 points are 6300, and the 45 kept in the file bring back 6345.
        Assert.Equal(6345, AchievementPoints.Rebuild(AchievementType.ACHIV_HUNKY, steps, false, 63, kept));
        // Pins the stored form, where the type is written as its number; spaces and line breaks
        // are removed first so that layout does not matter.
        Assert.Contains("{\"type\":17,\"value\":45}", File.ReadAllText(bed.OnMain(() => SaveFiles.PathOf(AchievementProgressFile.Identifier))).Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    /// <summary>
    /// Completed gives the maximum whatever else is missing, and a missing percent or file value
    /// counts as zero. HUNKY's percent is worth 100 points, so 63 gives 6300, while KILLER's is
    /// worth one, so 50 gives 50.
    /// </summary>
    [Theory]
    [InlineData(AchievementType.ACHIV_HUNKY, true, null, null, 10000)]
    [InlineData(AchievementType.ACHIV_HUNKY, false, null, 45, 45)]
    [InlineData(AchievementType.ACHIV_HUNKY, false, 63.0, null, 6300)]
    [InlineData(AchievementType.ACHIV_HUNKY, false, null, null, 0)]
    [InlineData(AchievementType.ACHIV_KILLER, false, 50.0, null, 50)]
    [InlineData(AchievementType.ACHIV_KILLER, true, null, null, 100)]
    public void Points_at_start_come_from_the_platform_and_the_file(AchievementType type, bool completed, double? percent, int? file, int points) =>
        Assert.Equal(points, AchievementPoints.Rebuild(type, 100, completed, percent, file));

    /// <summary>
    /// The first content is not JSON at all; the second parses but has the wrong shape, and both
    /// must take the same path.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"lw.achiv.prog\": {\"type\": \"many\"}}")]
    public void An_unreadable_file_is_kept_aside_and_the_default_list_is_used(string content)
    {
        var path = bed.OnMain(() => SaveFiles.PathOf(AchievementProgressFile.Identifier));
        File.WriteAllText(path, content);
        var loaded = bed.OnMain(AchievementProgressFile.Load);
        Assert.Equal(AchievementPoints.WithRealMaximum, loaded.Select(p => p.Type));
        Assert.All(loaded, p => Assert.Equal(0, p.Value.Value));
        Assert.Equal(content, File.ReadAllText(path + AchievementProgressFile.CorruptSuffix));
        // The broken file is moved, not copied, so its path is free for the next save.
        Assert.False(File.Exists(path));
        // A second broken file does not replace the first one kept aside.
        File.WriteAllText(path, content + " again");
        bed.OnMain(AchievementProgressFile.Load);
        Assert.Equal(content, File.ReadAllText(path + AchievementProgressFile.CorruptSuffix));
        Assert.Equal(content + " again", File.ReadAllText(path + AchievementProgressFile.CorruptSuffix + ".1"));
    }

    [Fact]
    public void Entries_of_types_without_a_real_maximum_are_dropped_and_the_first_entry_of_a_type_counts()
    {
        // Raw entries are saved directly, which lets the file hold numbers that the default list
        // would not contain.
        bed.OnMain(() => SaveFiles.Save(AchievementProgressFile.Identifier, new List<AchievementProgress.Entry>
            { new(1, 5), new(23, 7), new(23, 9), new(999, 3) }));
        var loaded = bed.OnMain(AchievementProgressFile.Load);
        // Types 1 and 999 are dropped and 23 keeps its first value, 7, not 9. A single result also
        // shows that Load does not fill in the types the file lacks.
        var (type, value) = Assert.Single(loaded.Select(p => (p.Type, p.Value.Value)));
        Assert.Equal((AchievementType.ACHIV_SPENDER, 7), (type, value));
    }
}
