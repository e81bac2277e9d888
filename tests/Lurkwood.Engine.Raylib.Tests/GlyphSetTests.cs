/*
 * Tests that GlyphSet holds the characters the texts need and that FontLibrary picks the right
 * baked size for a text size. The needed characters are read from the language tables in the
 * repository, which FindRepositoryFolder locates by walking up from the test binaries.
 */
using System.Text;

namespace Lurkwood.Engine.Raylib.Tests;

public sealed class GlyphSetTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    [InlineData('Ж')]
    [InlineData('ё')]
    [InlineData('…')]
    [InlineData('«')]
    [InlineData('№')]
    public void Latin_and_cyrillic_letters_and_punctuation_are_baked(char c) => Assert.True(GlyphSet.Contains(c));

    [Fact]
    public void Every_character_of_the_language_tables_is_baked()
    {
        var folder = FindRepositoryFolder("content/localization");
        var files = Directory.GetFiles(folder, "*.csv");
        // Without this an empty folder would pass with nothing checked.
        Assert.NotEmpty(files);
        var missing = new SortedSet<string>();
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // Runes instead of chars, so that a surrogate pair is looked up as one code point.
            var runes = text.EnumerateRunes();
            foreach (var rune in runes)
                if (!Rune.IsControl(rune) && !GlyphSet.Contains(rune.Value))
                    missing.Add($"U+{rune.Value:X4} in {Path.GetFileName(file)}");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Sizes round up, 12.5 to 16 but 12 to 12 itself; beyond the largest atlas, 80 is used.
    /// </summary>
    [Theory]
    [InlineData(8f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 16)]
    [InlineData(33f, 40)]
    [InlineData(500f, 80)]
    public void Text_draws_from_the_nearest_atlas_at_or_above_its_size(float size, int baked) =>
        Assert.Equal(baked, FontLibrary.BakedSize(size));

    [Fact]
    public void Codepoints_are_unique()
    {
        var all = GlyphSet.Codepoints;
        Assert.Equal(all.Length, all.Distinct().Count());
        Assert.Contains(0x0416, all);
    }

    static string FindRepositoryFolder(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            // The solution file must lie beside the folder, so a folder of the same name elsewhere
            // on the way up is not taken.
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Lurkwood.slnx"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No {relative} above {AppContext.BaseDirectory}.");
    }
}
