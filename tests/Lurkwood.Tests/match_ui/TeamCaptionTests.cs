/*
 * Writes the side captions into one Text component and compares them with words looked up at that
 * moment in the localization service. The language lives in PlayerPrefs and in the shared service,
 * so the service is reset before and after the test.
 */
using Lurkwood.Tests.Controls;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The watching's side caption: each side's words in capitals, written again per watching and per language.</summary>
[Collection(Lurkwood.Tests.Support.DefaultGameCollection.Name)]
public sealed class TeamCaptionTests : ControlsScene
{
    public TeamCaptionTests()
    {
        LocalizationService.ResetState();
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
    }

    public override void Dispose()
    {
        LocalizationService.ResetState();
        base.Dispose();
    }

    static string Expected(Team team)
    {
        // Looked up on each call, so the result follows the language in force and must be compared
        // before the language is switched.
        var words = LocalizationService.Instance;
        return (words["you"] + " " + words[team == Team.Recon ? "game_timer_you_hunter" : "game_timer_you_prop"]).ToUpperInvariant();
    }

    [Fact]
    public void Each_side_is_written_in_its_words_and_colour_again_without_allocating_and_anew_in_another_language()
    {
        var text = new GameObject("caption").AddComponent<Text>();
        Team.Recon.SetTeamMemberUI(text);
        var hunter = text.text;
        Team.Delta.SetTeamMemberUI(text);
        var prop = text.text;
        Assert.Equal((Expected(Team.Recon), Expected(Team.Delta)), (hunter, prop));
        Assert.NotEqual(hunter, prop);
        Assert.Equal(Team.Delta.GetTeamColor(), text.color);

        // Recon's caption was already written once, so this measures a repeat. The asserts wait
        // until the count is taken, since they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Team.Recon.SetTeamMemberUI(text);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(hunter, text.text);
        Assert.Equal(Team.Recon.GetTeamColor(), text.color);
        Assert.Equal(0L, bytes);

        LocalizationService.Instance.Localization = "Russian";
        Team.Recon.SetTeamMemberUI(text);
        Assert.Equal(Expected(Team.Recon), text.text);
        Assert.NotEqual(hunter, text.text);
    }
}
