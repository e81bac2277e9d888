/*
 * Checks that the system feed's top offset changes when a menu window opens and returns when Back
 * closes it, comparing the rect's anchored position with the two constants of MessageSystem.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Where the system feed stands: under the match's top rows, above a menu window's title while one is up.</summary>
public sealed class MessageFeedPlaceTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_window_in_the_menu_moves_the_feed_to_the_screens_edge_and_closing_it_brings_the_feed_back()
    {
        var feed = bed.OnMain(() => new GameObject("[MessageSystem]").AddComponent<MessageSystem>().SystemFeed!.GetComponent<RectTransform>()!);
        bed.Frames(3);
        // Reads the live rect at each call; Settle has to run first, so that the feed has reached
        // its new place.
        float Top() => bed.OnMain(() => feed.anchoredPosition.Y);
        Assert.Equal(MessageSystem.FeedTopInMatch, Top());
        bed.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        bed.Settle();
        Assert.Equal(MessageSystem.FeedTopOverWindows, Top());
        bed.PressBack();
        bed.Settle();
        Assert.Equal(MessageSystem.FeedTopInMatch, Top());
    }
}
