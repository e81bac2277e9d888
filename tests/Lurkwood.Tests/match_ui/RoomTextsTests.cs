/*
 * Covers two kinds of text that follow the language. The first two tests drive
 * RoomTexts.WriteWhenAhead with a counter in place of a real write, stepping frames to let it
 * notice that it is ready. The other two write the side caption through SetTeamMemberUI and
 * measure the bytes allocated. The language service is static state shared by all of them, so it
 * is reset both before and after each test.
 */
using Lurkwood.Tests.Controls;

namespace Lurkwood.Tests.MatchUI;

/// <summary>
/// Texts written once they can be read and again per language, subscribed long before their first write; the
/// watching's side caption, written again per watching and per language.
/// </summary>
[Collection(Lurkwood.Tests.Support.DefaultGameCollection.Name)]
public sealed class RoomTextsTests : ControlsScene
{
    public RoomTextsTests()
    {
        LocalizationService.ResetState();
        // Each test starts in English, so that a later switch to Russian is a real change.
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
    }

    public override void Dispose()
    {
        LocalizationService.ResetState();
        base.Dispose();
    }

    [Fact]
    public void Made_ahead_it_writes_nothing_before_it_is_ready_then_once_and_again_on_each_change_of_language()
    {
        var service = LocalizationService.Instance;
        var ready = false;
        var writes = 0;
        using var texts = RoomTexts.WriteWhenAhead(() => ready, () => writes++);
        host.StepFrames(3, 0.1f);
        // A change of language before it is ready must not write either, nor be made up for in the
        // frames that follow.
        service.Localization = "Russian";
        host.StepFrames(12, 0.1f);
        Assert.Equal(0, writes);

        ready = true;
        host.StepFrames(1, 0.1f);
        Assert.Equal(1, writes);
        host.StepFrames(3, 0.1f);
        Assert.Equal(1, writes);
        service.Localization = "English";
        // No frame is stepped after the switch: once the text has been written, a change of
        // language writes it again at once.
        Assert.Equal(2, writes);
    }

    [Fact]
    public void Disposed_before_it_is_ready_it_never_writes()
    {
        var writes = 0;
        // It is ready from the start, so only the Dispose before the first frame keeps it from
        // writing. The language switch below shows that its subscription is gone as well.
        var texts = RoomTexts.WriteWhenAhead(static () => true, () => writes++);
        texts.Dispose();
        host.StepFrames(3, 0.1f);
        LocalizationService.Instance.Localization = "Russian";
        Assert.Equal(0, writes);
    }

    /// <summary>
    /// Builds the caption from the word table of the current language, so it must be called after a
    /// switch, not before. Recon takes the hunter's words and any other team the prop's.
    /// </summary>
    static string Expected(Team team)
    {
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

        // Both captions were written above, so this write can reuse one. The result is read only
        // after the count is taken, which keeps the asserts out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Team.Recon.SetTeamMemberUI(text);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(hunter, text.text);
        Assert.Equal(Team.Recon.GetTeamColor(), text.color);
        Assert.Equal(0L, bytes);

        LocalizationService.Instance.Localization = "Russian";
        Team.Recon.SetTeamMemberUI(text);
        Assert.Equal(Expected(Team.Recon), text.text);
        // Guards against an English caption being kept after the switch.
        Assert.NotEqual(hunter, text.text);
    }

    [Fact]
    public void The_match_interface_has_both_sides_captions_made_before_the_first_watching()
    {
        var overlay = GameUI.Build().SpectatorUI!;
        var text = overlay.teamMemberTxt!;

        // Nothing in this test has written a caption yet, so a count of zero means that building
        // the interface already made both.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Team.Delta.SetTeamMemberUI(text);
        var prop = text.text;
        Team.Recon.SetTeamMemberUI(text);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((Expected(Team.Delta), Expected(Team.Recon)), (prop, text.text));
        Assert.Equal(0L, bytes);
    }
}
