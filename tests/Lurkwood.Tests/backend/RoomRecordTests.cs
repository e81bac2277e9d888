/*
 * Checks the two builders behind a new room: RoomCreationInformation, which gathers the chosen
 * game settings, and LWRoomOptions, which fills the options for the relay. The first takes its
 * defaults from the gameplay configuration and the scene catalogue, so a test puts those in place
 * before it creates the builder. Both turn the room name into capitals, and both refuse further
 * use once Build has run.
 */
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class RoomRecordTests : IDisposable
{
    private readonly TestClient _scope = TestGame.Single(TestGameOptions.Api());

    /// <summary>
    /// Fills the catalogue with scenes 2 to 6, the numbers that the disabled lists and expected
    /// results below refer to.
    /// </summary>
    public RoomRecordTests() =>
        _scope.Data.sceneConfigItems = [.. new[] { 2, 3, 4, 5, 6 }.Select(id => new GameData.SceneConfigItem((ScenesType)id, "Map" + id, null))];

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Installs a fresh configuration, replacing any earlier one. The list is put into the JSON as
    /// it is, so it must not contain quotes or backslashes.
    /// </summary>
    private static void UseGameplayConfig(string disabledScenes) =>
        StaticConfigsInfo.Create().GameConfig = ApiJson.Read<GameConfigServer>(
            $"{{\"maxRoomPlayers\":8,\"lobbyTime\":45,\"matchTime\":240,\"disabledScenes\":\"{disabledScenes}\"}}");

    [Fact]
    public void A_new_room_information_has_the_defaults_of_the_downloaded_configuration()
    {
        UseGameplayConfig("");

        var info = RoomCreationInformation.Create("my room").Build();

        Assert.Equal("MY ROOM", info.RoomName);
        Assert.Equal("MY ROOM", info.ToString());
        // These three come from the configuration above: 8 players, 45 s in the lobby and 240 s
        // for the match.
        Assert.Equal((8, 45, 240), (info.CountPlayers, info.TimeWait, info.TimeRound));
        Assert.Equal((GameMode.LW, PerksStyle.Active, RoundStyle.OneMatch), (info.GameMode, info.PerksStyle, info.RoundStyle));
        Assert.Equal((CreationType.None, Resurrection.None), (info.CreationType, info.Resurrection));
        // None of these has a field in the test's configuration, so they show the builder's own
        // defaults.
        Assert.Equal((2, true, "", 500), (info.CountRounds, info.IsVisible, info.Password, info.MaxPing));
    }

    [Fact]
    public void Without_a_configuration_the_room_tables_defaults_stand_in()
    {
        // No configuration is installed here, so the player count falls back to the room table
        // and, with nothing disabled, all five scenes are taken.
        var info = RoomCreationInformation.Create("x").Build();

        Assert.Equal(RoomProperties.DefaultMaxPlayers, info.CountPlayers);
        Assert.Equal([2, 3, 4, 5, 6], info.Scenes.Select(s => (int)s.type));
    }

    /// <summary>
    /// The list is split at commas and read leniently: in "6, 6,x,2" the space, the repeat and the
    /// "x" do no harm, so 6 and 2 are disabled and 3, 4 and 5 remain. Disabling the whole catalogue
    /// gives an empty list, not an error.
    /// </summary>
    [Theory]
    [InlineData("2,5", new[] { 3, 4, 6 })]
    [InlineData("", new[] { 2, 3, 4, 5, 6 })]
    [InlineData("6, 6,x,2", new[] { 3, 4, 5 })]
    [InlineData("2,3,4,5,6", new int[0])]
    public void Building_without_scenes_takes_every_catalogue_scene_not_disabled(string disabled, int[] expected)
    {
        UseGameplayConfig(disabled);

        var info = RoomCreationInformation.Create("r").Build();

        Assert.Equal(expected, info.Scenes.Select(s => (int)s.type));
    }

    [Fact]
    public void The_setters_change_one_setting_each_and_given_scenes_are_kept()
    {
        UseGameplayConfig("3");
        var chosen = _scope.Data.sceneConfigItems.Where(s => s.type is ScenesType.Office or ScenesType.OvalOffice).ToList();

        // Each value differs from its default, and the numbers differ from one another, so a
        // setter that did nothing or wrote to the wrong setting would fail a comparison below.
        var info = RoomCreationInformation.Create("Room")
            .WithRoundStyle(RoundStyle.Cycle).WithScenes(chosen).WithCountPlayers(6).WithCountRounds(4)
            .WithTimeWait(30).WithTimeRound(180).WithVisible(false).WithPassword("abc1").WithMaxPing(150)
            .WithGameMode(GameMode.LW_DAMAGE_PROPS).WithPerks(PerksStyle.None).WithCreationType(CreationType.Custom)
            .WithResurrection(Resurrection.Two)
            .Build();

        // A scene the server disabled is still taken when the form asked for it: the checks are the caller's.
        Assert.Equal([ScenesType.Office, ScenesType.OvalOffice], info.Scenes.Select(s => s.type));
        Assert.Equal((RoundStyle.Cycle, 6, 4, 30, 180), (info.RoundStyle, info.CountPlayers, info.CountRounds, info.TimeWait, info.TimeRound));
        Assert.Equal((false, "abc1", 150), (info.IsVisible, info.Password, info.MaxPing));
        Assert.Equal((GameMode.LW_DAMAGE_PROPS, PerksStyle.None), (info.GameMode, info.PerksStyle));
        Assert.Equal((CreationType.Custom, Resurrection.Two), (info.CreationType, info.Resurrection));
    }

    [Fact]
    public void A_builder_serves_one_build_only()
    {
        var information = RoomCreationInformation.Create("a");
        // The first Build closes the builder: a second Build and any later setter throw, so a
        // finished result cannot be changed through it.
        information.Build();
        Assert.Throws<InvalidOperationException>(() => information.Build());
        Assert.Throws<InvalidOperationException>(() => information.WithCountRounds(3));

        var options = LWRoomOptions.Create("a");
        options.Build();
        Assert.Throws<InvalidOperationException>(() => options.Build());
        Assert.Throws<InvalidOperationException>(() => options.WithIsOpen(false));
    }

    [Fact]
    public void New_room_options_are_open_visible_for_ten_and_publish_user_ids()
    {
        var built = LWRoomOptions.Create("tutorial room").Build();
        var o = built.Options;

        Assert.Equal("TUTORIAL ROOM", built.RoomName);
        Assert.Equal("", built.Lobby);
        Assert.Equal((10, true, true, true, true), (o.MaxPlayers, o.IsVisible, o.IsOpen, o.CleanupCacheOnLeave, o.PublishUserId));
        // Without properties both collections are empty rather than null, so a reader can go
        // through them without a check.
        Assert.Empty(o.CustomRoomProperties);
        Assert.Empty(o.CustomRoomPropertiesForLobby);
        Assert.Equal(0, o.PlayerTtl);
        Assert.Null(o.Password);
    }

    [Fact]
    public void The_options_builder_fills_the_relays_options()
    {
        // Kept in a variable so that the test can check for the very same dictionary afterwards.
        var properties = new Dictionary<string, object?> { ["GameMode"] = (byte)1 };
        var built = LWRoomOptions.Create("t").WithMaxPlayers(1).WithIsVisible(false).WithIsOpen(false)
            .WithCustomRoomProperties(properties).WithCustomRoomPropertiesForLobby(["GameMode"]).WithCleanupCacheOnLeave(false)
            .WithPlayerTtl(60_000).WithPublishUserId(false).WithPassword("pw1").WithLobby("tutorial").Build();
        var o = built.Options;

        Assert.Equal((1, false, false, false, false), (o.MaxPlayers, o.IsVisible, o.IsOpen, o.CleanupCacheOnLeave, o.PublishUserId));
        // The dictionary is passed on by reference, not copied: a change the caller makes later
        // would also show in the options.
        Assert.Same(properties, o.CustomRoomProperties);
        Assert.Equal(["GameMode"], o.CustomRoomPropertiesForLobby);
        Assert.Equal((60_000, "pw1", "tutorial"), (o.PlayerTtl, o.Password, built.Lobby));
    }

    /// <summary>
    /// Empty and null both end as null, so the options have a single form for a room without a
    /// password.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("k3y", "k3y")]
    public void An_empty_password_makes_an_open_room(string? password, string? sent) =>
        Assert.Equal(sent, LWRoomOptions.Create("r").WithPassword(password).Build().Options.Password);
}
