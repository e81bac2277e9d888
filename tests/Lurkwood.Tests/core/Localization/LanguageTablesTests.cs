/*
 * Checks the shipped English and Russian CSV tables, read straight from the repository's content
 * folder and parsed by LocalizationTable. One test compares keys and placeholders, one looks for
 * text left in English, and one confirms that certain keys exist. Load passes parse errors to the
 * caller's list, which only the first test requires to be empty.
 */
using System.Text.RegularExpressions;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Localization;

[Collection(DefaultGameCollection.Name)]
public class LanguageTablesTests
{
    static string TablePath(string language)
    {
        // Tests run from a build output folder, so the search climbs until it meets the folder
        // holding the solution file. Past the drive root it ends with null and the assertion
        // fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Lurkwood.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "content", "localization", language + ".csv");
    }

    static LocalizationTable Load(string language, List<string> errors) =>
        LocalizationTable.Parse(File.ReadAllText(TablePath(language)), errors.Add);

    /// <summary>
    /// Sorted and without repeats, so a translation may reorder or repeat them: "{1} {0} {0}" gives
    /// "{0},{1}".
    /// </summary>
    static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().Order());

    [Fact]
    public void Russian_table_has_the_English_keys_and_the_same_placeholders()
    {
        var errors = new List<string>();
        var english = Load("English", errors);
        var russian = Load("Russian", errors);
        Assert.Empty(errors);
        // Two empty tables would agree on everything, so a minimum size is required first.
        Assert.True(english.Count > 300);
        Assert.Equal(english.Keys.Order(), russian.Keys.Order());
        foreach (var key in english.Keys)
        {
            english.TryGetValue(key, out var en);
            russian.TryGetValue(key, out var ru);
            Assert.True(Placeholders(en) == Placeholders(ru), $"placeholders of {key} differ");
            // Quotes are trimmed first, so a text made only of quotes counts as blank.
            Assert.False(string.IsNullOrWhiteSpace(en.Trim('"')), key);
        }
    }

    // Names of sign-in services read the same in every language.
    static readonly HashSet<string> SameInEveryLanguage = ["apple", "email", "facebook", "google"];

    [Fact]
    public void Russian_table_leaves_no_English_text_but_the_service_names()
    {
        var english = Load("English", []);
        var russian = Load("Russian", []);
        // Equal texts are suspicious only if they contain two Latin letters in a row. Numbers,
        // symbols and single letters may stay the same.
        var untranslated = english.Keys.Where(key => !SameInEveryLanguage.Contains(key)
            && english.TryGetValue(key, out var en) && russian.TryGetValue(key, out var ru)
            && en == ru && Regex.IsMatch(en, "[A-Za-z]{2}")).ToList();
        Assert.True(untranslated.Count == 0, string.Join(", ", untranslated));
    }

    [Theory]
    [InlineData("game_lobby_waittime")]
    [InlineData("short_minutes")]
    [InlineData("tutorepisode_01_hint_00")]
    [InlineData("expact_win")]
    [InlineData("stage_gameplay")]
    [InlineData("photon_region_eu")]
    public void Keys_the_game_builds_are_present(string key)
    {
        var table = Load("English", []);
        Assert.True(table.TryGetValue(key, out _), key);
    }
}
