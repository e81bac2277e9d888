/*
 * Covers finding, creating and joining rooms through the game's search and connection services
 * against a relay run by the test. Most tests connect player 1, start a search or create a room,
 * then use SwitchToNewPlayer so that game.Client, game.Search and game.Connection act for a second
 * player. Room lists arrive over the network, so tests wait for a room to be listed before they
 * act on it. The last tests check the weighting and the weighted pick as plain calculations on
 * FakeRoom, without a relay.
 */
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class RoomServicesTests
{
    [Fact]
    public void The_automatic_match_without_an_open_room_creates_a_quick_room_and_the_next_player_joins_it()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom, "the first player's quick room");
        var room = game.Client.CurrentRoom!;
        Assert.StartsWith(RoomProperties.PrefixAutoCeateRoom, room.Name);
        Assert.Equal((CreationType.Quick, RoundStyle.Cycle), (RoomProperties.GetCreationType(room), RoomProperties.GetRoundStyle(room)));
        Assert.False(room.CleanupCacheOnLeave);
        Assert.True(room.PublishUserId);

        // Returns the first player's client, while room stays that player's view of the room. The
        // second player's client is game.Client from now on.
        var first = game.SwitchToNewPlayer("2");
        // Without this wait the second search could start with an empty list and create a room
        // instead of joining.
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "the room is listed");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom, "the second player's match");
        Assert.Equal(room.Name, game.Client.CurrentRoom!.Name);
        Assert.False(game.Search.IsSearching.Value);
        game.Run(() => first.CurrentRoom!.PlayerCount == 2, "the first player sees the second");
    }

    /// <summary>Lets every first sign-in through at once and holds back each later one until released.</summary>
    sealed class HeldRenewals : IRelayAuthenticator
    {
        readonly HashSet<string> _signedIn = [];

        /// <summary>
        /// Continuations run asynchronously so that SetResult returns to the test at once instead
        /// of running the waiting sign-in on the test's thread.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken)
        {
            bool renewal;
            // Add returns false for a user id seen before, which marks a renewal. The lock guards
            // the set against sign-ins checked at the same time, and is released before the await
            // below.
            lock (_signedIn) renewal = !_signedIn.Add(request.UserId);
            if (renewal) await Release.Task;
            return RelayAuthResult.Allow();
        }
    }

    [Fact]
    public void A_search_started_while_a_rename_is_being_signed_in_joins_only_once_it_is_answered_and_under_the_new_name()
    {
        var checker = new HeldRenewals();
        using var relay = new RelayScope(checker);
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom, "the first player's quick room");
        var first = game.SwitchToNewPlayer("2");
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "the room is listed");

        // The rename and its renewal are started in one main-thread step. From here the relay's
        // answer is held back, because user "2" has signed in once already.
        game.OnMain(() =>
        {
            game.Client.NickName = "Wren";
            Assert.True(game.Client.RenewSignIn());
        });
        game.Search.AutoMatch(GameMode.LW);
        // Past the first attempt's longest delay and the join's round trip, short of the search's patience with a renewal.
        game.Frames(45, 1f / 30f);
        // Adds only 0.1 s of game time (100 × 0.001) but at least 200 ms of real time, so a join
        // sent too early would have time to be answered and be caught below.
        for (var i = 0; i < 100; i++)
        {
            game.Step(0.001f);
            Thread.Sleep(2);
        }
        Assert.False(game.OnMain(() => game.Client.InRoom));
        // Still searching shows that the join is being held, not that the search has given up.
        Assert.True(game.OnMain(() => game.Search.IsSearching.Value));

        // Lets the held renewal finish, and any later one passes straight through.
        checker.Release.SetResult();
        // The search waits for the answer a few seconds of game time, which its frames here pass in a fraction of
        // one of the clock's: the game's clock stands still until the relay has answered.
        game.Run(() => !game.Client.IsRenewingSignIn, "the renewal is answered", dt: 0f);
        game.Run(() => game.Client.InRoom, "the held search joins");
        // The actor number finds the second player in the first player's copy of the room, where
        // the name must be the new one.
        var actor = game.OnMain(() => game.Client.LocalPlayer!.ActorNumber);
        game.Run(() => first.CurrentRoom!.GetPlayer(actor) is not null, "the first player sees the second");
        Assert.Equal("Wren", first.CurrentRoom!.GetPlayer(actor)!.NickName);
    }

    [Fact]
    public void Over_a_slow_network_a_search_whose_every_attempt_is_refused_ends_in_a_room_of_its_own()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom, "the first player's quick room");
        var closed = game.Client.CurrentRoom!;
        // A listed quick room that refuses every join: each attempt is answered only after a round trip.
        Assert.True(closed.SetRoomState(isOpen: false));
        // Waits until the closing has taken effect, since a second player arriving earlier could
        // still be let in.
        game.Run(() => !closed.IsOpen, "the room is closed");

        // Only the second player connects through the proxy, so the delay affects the joins under
        // test and not the first player's setup.
        using var proxy = new DelayingUdpProxy(relay.Port, 20, 40);
        game.SwitchToNewPlayer(() => game.ConnectAs("2", proxy.Port));
        // The closed room has to be listed first. With an empty list the search could create its
        // own room without having been refused once.
        game.Run(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == closed.Name), "the closed room is listed");
        game.Search.AutoMatch(GameMode.LW);
        // The delays pass on the real clock, so the frames must keep pace with it. The limit is
        // the search's own timeout in milliseconds plus 10 seconds, which lets the search end by
        // itself before the test gives up.
        game.RunInRealTime(() => game.Client.InRoom || !game.Search.IsSearching.Value, "the search ends",
            maxMs: (int)(RoomSearchService.SearchTimeoutSeconds * 1000) + 10_000);
        Assert.True(game.Client.InRoom);
        Assert.NotEqual(closed.Name, game.Client.CurrentRoom!.Name);
        Assert.False(game.Search.IsSearching.Value);
    }

    [Fact]
    public void A_stopped_search_never_joins_or_creates()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Search.IsSearching.Value, "searching");
        // Stopped as soon as the search is seen running, then given 300 × 0.05 = 15 seconds of
        // game time in which a leftover timer or attempt would show itself.
        game.Search.StopSearching();
        for (var i = 0; i < 300; i++) game.Step(0.05f);
        Assert.False(game.Client.InRoom);
        Assert.False(game.Client.State == ClientState.Joining);
    }

    /// <summary>
    /// A null message means that no message is expected. A plain ban blocks the search silently,
    /// while an expired one and repeated failures of the check also show the disconnect dialog. A
    /// single failure lets the search go on.
    /// </summary>
    [Theory]
    [InlineData("banned", false, null)]
    [InlineData("expired", false, "dialog_disconnected_check")]
    [InlineData("unavailable-once", true, null)]
    [InlineData("unavailable-often", false, "dialog_disconnected_check")]
    public void The_ban_check_decides_whether_the_search_starts(string answer, bool searches, string? message)
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Search.BanCheck = answer switch
        {
            "banned" => () => Task.FromResult(new BanAnswer(true, false)),
            "expired" => () => Task.FromResult(new BanAnswer(true, true)),
            _ => () => Task.FromException<BanAnswer>(new InvalidOperationException("down")),
        };
        // The pair is (4, 3) for the row that must be blocked and (1, 3) otherwise, so a failed
        // check is tolerated at 1 but not at 4.
        game.Search.BanCheckStreak = () => answer == "unavailable-often" ? (4, 3) : (1, 3);
        game.Search.AutoMatch(GameMode.LW);
        game.Step(0.02f);
        // A search that has already led into a room counts as started too, since IsSearching may
        // be false again by then.
        Assert.Equal(searches, game.Search.IsSearching.Value || game.Client.InRoom);
        Assert.Equal(message, MessageSystem.Recent.LastOrDefault()?.Key);
    }

    [Theory]
    [InlineData("wrong", false)]
    [InlineData("secret", true)]
    public void A_custom_room_with_a_password_lets_in_only_the_right_password(string password, bool joins)
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        var info = RoomCreationInformation.Create("my room").WithPassword("secret").WithRoundStyle(RoundStyle.Cycle)
            .WithCreationType(CreationType.Custom).WithCountPlayers(4).Build();
        game.Connection.CreateCustomRoom(info);
        game.Run(() => game.Client.InRoom, "the custom room");
        // The room was asked for as "my room", and its name on the relay is in capitals.
        Assert.Equal("MY ROOM", game.Client.CurrentRoom!.Name);

        game.SwitchToNewPlayer("2");
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "listed");
        var record = ConnectionWizard.Photon.AllRooms[0];
        Assert.True(record.HasPassword);
        game.Connection.JoinRoom(record, password);
        // Checked before any frame runs: the join must be marked as under way as soon as JoinRoom
        // returns.
        Assert.True(game.Connection.IsConnecting.Value);
        // Ends on either outcome, because a wrong password never leads into the room and waiting
        // for InRoom alone would time out.
        game.Run(() => game.Client.InRoom || !game.Connection.IsConnecting.Value, "the join settles");
        Assert.Equal(joins, game.Client.InRoom);
        Assert.Equal(!joins, MessageSystem.Recent.Any(m => m.Key == "room_msg_wrong_password"));
        if (!joins) Assert.NotEqual(WizardConnectionState.SeekingMatch, ConnectionWizard.State);
    }

    [Fact]
    public void A_vanished_room_is_refused_with_a_message()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        var owner = relay.InRoom("9", "GONE");
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "listed");
        // The record is kept from while the room existed, like an entry a player still sees on
        // screen after the room has gone.
        var record = ConnectionWizard.Photon.AllRooms[0];
        owner.Disconnect();
        // The list must have dropped the room first, so the refusal below comes without a frame or
        // a network answer.
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 0, "gone");
        game.Connection.TryJoinRoom(record);
        Assert.Contains(MessageSystem.Recent, m => m.Key == "room_msg_not_available");
        Assert.False(game.Connection.IsConnecting.Value);
    }

    /// <summary>
    /// The expected weights equal the square of players times free seats: 1 × 9 gives 81 and 5 × 5
    /// gives 625. Empty and full rooms, whose product is 0, still weigh 1.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 81)]
    [InlineData(5, 10, 625)]
    [InlineData(9, 10, 81)]
    [InlineData(0, 10, 1)]
    [InlineData(10, 10, 1)]
    public void Room_weights_favour_half_full_rooms(int players, int max, double weight) =>
        Assert.Equal(weight, RoomSearchService.Weight(new FakeRoom(players, max)));

    /// <summary>
    /// The three rooms weigh 81, 625 and 81, so the running sums are 81, 706 and 787. A value equal
    /// to a sum moves on to the next room, as 81.0 does, but 787.0, the whole total, must still
    /// give the last room and not run past the end.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(80.9, 0)]
    [InlineData(81.0, 1)]
    [InlineData(705.9, 1)]
    [InlineData(787.0, 2)]
    public void The_weighted_pick_walks_the_running_sum(double r, int expected)
    {
        IRoomInfoData[] rooms = [new FakeRoom(1, 10), new FakeRoom(5, 10), new FakeRoom(9, 10)];
        // The delegate stands in for the random draw and ignores its argument, so each row fixes
        // the drawn value exactly.
        Assert.Same(rooms[expected], RoomSearchService.SelectWeightedRoom(rooms, _ => r));
    }

    /// <summary>
    /// Only the player count and the maximum vary; the other values are constants that let the
    /// interface be implemented. The name carries the player count, so a failed pick shows which
    /// room was taken.
    /// </summary>
    sealed class FakeRoom(int players, int max) : IRoomInfoData
    {
        public int HashCode => players * 100 + max;
        public bool IsDirty => false;
        public string? RoomName => $"R{players}";
        public byte StageType => 0;
        public long TimeGameStart => -1;
        public string SceneName => "";
        public RoundStyle RoundStyle => RoundStyle.Cycle;
        public GameMode GameMode => GameMode.LW;
        public PerksStyle PerksStyle => PerksStyle.Active;
        public CreationType CreationType => CreationType.Quick;
        public Resurrection Resurrection => Resurrection.None;
        public IReadOnlyList<int> ScenesOrder => [];
        public bool HasPassword => false;
        public int PlayerCount => players;
        public int RoundDuration => 0;
        public int MaxPlayers => max;
        public bool IsFreeToPlay => players < max;
        public string GameVersion => "0.1";
        public string MatchId => "";
        public void Update(List<RoomInfo> listings) { }
    }
}
