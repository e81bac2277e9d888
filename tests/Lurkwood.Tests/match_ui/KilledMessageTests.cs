/*
 * Raises two kill events in a newly created match room and checks that the personal feed holds one
 * localized line for each, built from the name and the hex of Team1Color, with 3.5 seconds left to
 * two decimals.
 */
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The killer's own line for each kill credited to it, over the match's interface.</summary>
public sealed class KilledMessageTests
{
    [Fact]
    public void A_credited_kill_and_its_head_shot_bonus_each_show_a_personal_line_for_three_and_a_half_seconds()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.Step();
        var feed = MessageSystem.Instance!.PersonalFeed!;
        var colour = ColorUtility.ToHtmlStringRGB(GameData.Instance.PlayerInfoUI.Team1Color);

        kw_EventHandler.EventNewKill("crate_7");
        kw_EventHandler.EventNewKill("HeadShot Bonus");

        // Newest comes first: the bonus is raised second but expected at index 0.
        var expected = new[] { "HeadShot Bonus", "crate_7" }.Select(what =>
            string.Format(LocalizationService.Instance["message_system_personal_killed"], what, colour));
        Assert.Equal(expected, feed.Lines.Select(l => l.Message));
        Assert.All(feed.Lines, l => Assert.Equal(3.5f, l.TimeLeft, 2));
    }
}
