/*
 * Sets up a profile and stored preferences, then asks an activator for its verdict, with or
 * without an object to switch. CheckActivator both returns the result and applies it to the object
 * given; ActivatorHandlerOnAwake makes the same check for its own object when that first wakes.
 * Each test works inside OnMain on its own client, because the profile and preferences are shared
 * by whatever runs there.
 */
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The activators read the profile and stored settings at each check and show or hide their object.</summary>
public sealed class ConditionsActivatorTests
{
    /// <summary>
    /// A null first argument removes the profile altogether, and propGames is then ignored.
    /// </summary>
    static void Profile(int? hunterGames, int propGames = 0) =>
        PlayerInfo.Instance = hunterGames is { } h ? ApiJson.Read<PlayerInfo>($"{{\"uid\":1,\"st\":{{\"hg\":{h},\"pg\":{propGames}}}}}") : null;

    /// <summary>
    /// The limit lies between one game, which shows the button, and two, which hide it. Completion
    /// hides it even at zero games, and alwaysShow overrides both, as in the row with five games
    /// and the flag set.
    /// </summary>
    [Theory]
    // games (null: no profile), completed flag, alwaysShow -> tutorial button shown
    [InlineData(null, 0, false, true)]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(5, 1, true, true)]
    public void The_tutorial_button_shows_to_new_players_until_completion_or_always(int? games, int completed, bool alwaysShow, bool shown)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            Profile(games);
            // Zero is not written, so those rows cover a missing key.
            if (completed > 0) PlayerPrefs.SetInt(PPKeys.TUTORIAL_COMPLETED, completed);
            var button = new GameObject("button");
            // The object starts in the opposite state, so the final check can pass only if the
            // activator switched it.
            button.SetActive(!shown);
            var activator = new ConditionsActivatorButtonTutorial { alwaysShow = alwaysShow };
            Assert.Equal(shown, activator.CheckActivator(button));
            Assert.Equal(shown, activator.Condition);
            Assert.Equal(shown, button.activeSelf);
        });
    }

    /// <summary>
    /// The two counts are added and compared with a default threshold of 2: 1 + 1 just reaches it,
    /// 1 + 0 does not. Without a profile the condition fails. Null is passed because only the
    /// verdict matters.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 3, true)]
    public void Games_played_counts_both_sides_and_includes_the_threshold(int? hunterGames, int propGames, bool holds)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            Profile(hunterGames, propGames);
            Assert.Equal(holds, new ConditionsActivatorGamesPlayed().CheckActivator(null));
        });
    }

    /// <summary>
    /// The condition holds when the count is at least the threshold, so a missing count meets 0 but
    /// not 1. The threshold field is named for games, but is compared with rooms entered here.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 3, false)]
    public void Rooms_entered_reads_the_stored_count_missing_as_zero(int? roomsEntered, int threshold, bool holds)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            if (roomsEntered is { } n) PlayerPrefs.SetInt(PPKeys.ROOM_ENTERED, n);
            Assert.Equal(holds, new ConditionsActivatorRoomEntered { numberOfGamesPlayed = threshold }.CheckActivator(null));
        });
    }

    [Fact]
    public void The_check_is_made_afresh_each_time_and_the_handler_applies_it_on_creation()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            Profile(0);
            var activator = new ConditionsActivatorButtonTutorial();
            var host = new GameObject("host");
            Assert.True(activator.CheckActivator(host));
            // The same activator instance is asked again after the flag changes, so a remembered
            // first answer would fail the test.
            PlayerPrefs.SetInt(PPKeys.TUTORIAL_COMPLETED, 1);
            Assert.False(activator.CheckActivator(host));
            Assert.False(host.activeSelf);

            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            // A threshold of 0 is met even by the profile with no games, so the handler leaves its
            // object active.
            hidden.AddComponent<ActivatorHandlerOnAwake>().conditionsActivator = new ConditionsActivatorGamesPlayed { numberOfGamesPlayed = 0 };
            // a disabled object is woken when it is first enabled
            hidden.SetActive(true);
            Assert.True(hidden.activeSelf);

            var handlerObject = new GameObject("handler");
            // The object is disabled before the component is added, which delays Awake until the
            // activator has been assigned. Enabling it then runs the check, and the completed flag
            // makes the object switch itself off again.
            handlerObject.SetActive(false);
            var handler = handlerObject.AddComponent<ActivatorHandlerOnAwake>();
            handler.conditionsActivator = activator;
            handlerObject.SetActive(true);
            Assert.False(handlerObject.activeSelf);
        });
    }

    [Fact]
    public void The_build_thresholds_come_from_the_data_file()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            var data = ConditionsActivatorsData.Load();
            // This agrees with the limit seen in the first test, where one game shows the button
            // and two hide it.
            Assert.Equal(2, data.buttonTutorial.numberOfGamesPlayed);
            Assert.False(data.buttonTutorial.alwaysShow);
        });
    }
}
