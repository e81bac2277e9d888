/*
 * Checks when the appearance of a player object counts as a revival, and how player objects learn
 * when we joined the room. The first class runs a match in which a peer or our own client
 * instantiates a registered body, then reads the feed lines or the reported spawn events. The
 * second joins a relay game and compares the static LastRoomJoinTime with the wizard's
 * JoinedRoomTime through destroying, leaving and rejoining. Changes travel over the network, so
 * the tests wait with Run or Until for an effect to arrive before they assert on it.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Players;

/// <summary>A player appearing mid-round is announced as revived, except while we are still taking in a room we just joined.</summary>
public sealed class PlayerRevivalTests
{
    const string Body = "test_revived_body";

    /// <summary>
    /// A join time of -1 or 0 counts as no join, so even 0 with a clock of 1 gives false. From a
    /// join at 100, a clock of 101.9 is 1.9 seconds in and still inside the window, while 102.1 is
    /// 2.1 seconds in and outside it.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, false)]
    [InlineData(0, 1, false)]
    [InlineData(100, 100, true)]
    [InlineData(100, 101.9, true)]
    [InlineData(100, 102.1, false)]
    public void Spawns_within_two_seconds_of_a_known_join_are_the_room_arriving(double joinTime, double now, bool justJoined) =>
        Assert.Equal(justJoined, kw_PlayerSettings.IsJustJoined(joinTime, now));

    [Fact]
    public void A_player_object_made_during_gameplay_shows_a_revival_line_and_one_made_in_the_lobby_none()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        ((NetworkPrefabs)master.ObjectFactory).Register(Body);
        // Both ends look the body up by name: the peer to instantiate it, our client to build the
        // copy that arrives.
        MatchScope.RegisterPlayerBody(Body);
        scope.GameJoins();
        var line = LocalizationService.Instance["serverchat_reborn"];
        int Revivals() => GameUI.Instance!.FeedLines.Count(l => l.HowKill == line);

        var early = master.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        // Waiting for the view first gives the zero below its meaning: the object has arrived and
        // still made no line.
        scope.Run(() => NetworkView.Find(early), "the lobby's player object arrives");
        Assert.Equal(0, Revivals());

        // The stage record below carries master.Time, so it is sent once that clock has moved past
        // 1.
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, master.Time, 120, master.LocalPlayer!.ActorNumber, 1), MatchScope.ToAll, SendOptions.SendReliable);
        // Both conditions matter: a body arriving before gameplay, or inside the two-second window
        // after our join, is not announced.
        scope.Run(() => scope.Controller.IsGame() && !kw_PlayerSettings.IsJustJoined(kw_PlayerSettings.LastRoomJoinTime, scope.Client.Time), "gameplay, well after our join");
        var revived = master.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        scope.Run(() => NetworkView.Find(revived) && Revivals() > 0, "the revived player's object arrives with its line");
        // Running on after the first line gives a duplicate the chance to appear before Single
        // counts them.
        scope.RunFor(200);
        var shown = Assert.Single(GameUI.Instance!.FeedLines, l => l.HowKill == line);
        Assert.Equal("master " + line, shown.Text);
    }

    [Fact]
    public void Our_own_spawns_are_reported_once_per_room_round_and_revival_count()
    {
        using var scope = new MatchScope();
        MatchScope.RegisterPlayerBody(Body);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        // Reads the type of each spawn report in sending order, so the assertions check the count
        // and the order together.
        List<string?> Spawns() => [.. scope.Reports.Where(r => r.Name == "spawn").Select(r => (string?)r.Parameters["type"])];
        void Spawn(string what)
        {
            var id = scope.Client.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
            scope.Run(() => NetworkView.Find(id), what);
        }

        // Two bodies with the same room, round and revival count must give one report between
        // them.
        Spawn("the first spawn");
        Spawn("the same spawn again");
        Assert.Equal(["start"], Spawns());

        PlayerProperties.SetResurrectionNumber(scope.Client.LocalPlayer!, 1);
        // The new count has to read back before the spawn, or the body could still be reported
        // under the old one.
        scope.Run(() => PlayerProperties.GetResurrectionNumber(scope.Client.LocalPlayer) == 1, "a revival is counted");
        Spawn("the revived spawn");
        Assert.Equal(["start", "reborn"], Spawns());

        // Only the round changes here; the revival count stays 1. That is enough for a third
        // report, and its type is still reborn because the type follows the count and not the
        // round.
        RoomProperties.SetRoundNumber(scope.Client.CurrentRoom!, 2);
        scope.Run(() => RoomProperties.GetRoundNumber(scope.Client.CurrentRoom) == 2, "the next round");
        Spawn("the next round's spawn");
        Assert.Equal(["start", "reborn", "reborn"], Spawns());
    }
}

/// <summary>Our room joins as the player objects know them: taken in, and no longer heard once the object is gone or the room left.</summary>
[Collection("relay games")]
public sealed class PlayerRoomJoinTests : IDisposable
{
    // The callback hub lives for the whole run in the game, so it hears the join as it would there.
    readonly TestGame games = new(TestGameOptions.InRoom(static _ => GC.KeepAlive(ConnectionWizard.Photon.Callbacker)));

    public void Dispose() => games.Dispose();

    static kw_PlayerSettings NewPlayer() => new GameObject("player").AddComponent<kw_PlayerSettings>();

    [Fact]
    public void A_player_object_made_after_our_join_knows_when_we_joined()
    {
        var a = games.Join("a");
        var joined = a.OnMain(() => ConnectionWizard.Photon.JoinedRoomTime);
        Assert.True(joined > 0);
        // Time passes between the join and the object, so the equality below fails if the object
        // takes the current clock instead of the stored join time.
        games.For(0.3f);
        a.OnMain(() => NewPlayer());
        Assert.Equal(joined, a.OnMain(() => kw_PlayerSettings.LastRoomJoinTime));
        // Only about 0.3 seconds have gone by, well inside the two-second window.
        Assert.True(a.OnMain(() => kw_PlayerSettings.IsJustJoined(kw_PlayerSettings.LastRoomJoinTime, RealtimeNetwork.Client.Time)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_player_object_or_one_whose_room_was_left_no_longer_hears_room_joins(bool destroyed)
    {
        var a = games.Join("a");
        var first = a.OnMain(() => ConnectionWizard.Photon.JoinedRoomTime);
        var player = a.OnMain(NewPlayer);
        if (destroyed) a.OnMain(() => EngineObject.Destroy(player.gameObject));
        // Lets the destruction take effect before the room is left, so that the destroyed object
        // is really gone when the leave is announced.
        games.For(0.1f);
        Assert.True(a.OnMain(() => RealtimeNetwork.Client.LeaveRoom()));
        games.Until(() => !a.Client.InRoom && a.Client.State is ClientState.ConnectedToMasterServer or ClientState.JoinedLobby, "a leaves");
        // A left room forgets the join; with nobody there to hear the leave, the old join stays.
        var afterLeave = destroyed ? first : -1;
        Assert.Equal(afterLeave, a.OnMain(() => kw_PlayerSettings.LastRoomJoinTime));

        Assert.True(a.OnMain(() => RealtimeNetwork.Client.JoinOrCreateRoom("smooth", new RoomOptions { MaxPlayers = 10 })));
        games.Until(() => a.Client.InRoom, "a joins again");
        var second = a.OnMain(() => ConnectionWizard.Photon.JoinedRoomTime);
        Assert.True(second > first);
        // Gives a listener that is still subscribed time to hear the second join. The value must
        // stay as it was after the leave: the first join's time if the object was destroyed, -1 if
        // it lived.
        games.For(0.2f);
        Assert.Equal(afterLeave, a.OnMain(() => kw_PlayerSettings.LastRoomJoinTime));

        // The next object takes the new join in.
        a.OnMain(() => NewPlayer());
        Assert.Equal(second, a.OnMain(() => kw_PlayerSettings.LastRoomJoinTime));
    }
}
