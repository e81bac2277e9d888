/*
 * Checks how award notices sent through an observable reach the award window. The constructor
 * registers a window template and subscribes the manager, with a recorder in place of the window's
 * content, so a test can tell filling the window from showing it. A notice either fills and shows
 * the window after a delay, fills it at once without showing it, or is dropped when it holds no
 * rewards.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Windows.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class AwardWindowTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
    readonly Subject<AwardNotice<string>> awards = new();
    readonly RecordingAwards window = new();

    sealed class RecordingAwards : IAwardWindow<string>
    {
        public readonly List<string> Calls = [];

        public void ConfigurateRewards(IReadOnlyList<string> rewards, bool isReward, bool isOffer, AwardMultiplierPlace place) =>
            Calls.Add($"rewards {string.Join(",", rewards)} {isReward} {isOffer} {place}");

        public void ConfigurateBoxAwards(IReadOnlyList<string> rewards) => Calls.Add($"box {string.Join(",", rewards)}");
    }

    public AwardWindowTests()
    {
        // The manager opens this template, while the calls that fill it go to the recorder.
        bed.Settings.windows.Add(TestWindow.Template(PWType.AchievementReward));
        bed.Manager.SubscribeAwards(awards, () => window);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The request number picks the place: 42 gives Rank, 18 Achievement and 3 None. The id decides
    /// the offer flag, and an id that is empty or only spaces counts as no offer.
    /// </summary>
    [Theory]
    [InlineData(42, "r1", "rewards a,b True True Rank")]
    [InlineData(18, "", "rewards a,b True False Achievement")]
    [InlineData(3, " ", "rewards a,b True False None")]
    public void Awards_fill_and_show_the_award_window_after_twice_the_animation_time(int request, string id, string expected)
    {
        awards.OnNext(new AwardNotice<string>(["a", "b"], id, request));
        // Nine frames fall just short of the delay and eleven are past it, so the two checks
        // bracket the moment of filling.
        bed.Frames(9);
        Assert.Empty(window.Calls);
        bed.Frames(2);
        Assert.Equal([expected], window.Calls);
        bed.Settle();
        Assert.Equal(PWType.AchievementReward, bed.Current);
    }

    [Fact]
    public void Box_awards_fill_the_window_at_once_without_showing_it_and_empty_answers_are_ignored()
    {
        awards.OnNext(new AwardNotice<string>(["gem"], "id", 48));
        // Null and empty reward lists must both be dropped; neither adds a call, even after
        // everything has settled.
        awards.OnNext(new AwardNotice<string>(null, "id", 4));
        awards.OnNext(new AwardNotice<string>([], "id", 4));
        Assert.Equal(["box gem"], window.Calls);
        bed.Settle();
        Assert.Equal(["box gem"], window.Calls);
        Assert.Equal(PWType.None, bed.Current);
    }
}
