using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>What a departing player leaves behind: the scene props it pushed, and player objects that never registered.</summary>
public sealed class PlayersHandOverTests
{
    const int PropViewId = 7;
    const string LoneBody = "test_lone_body";
    const string Crate = "test_crate";

    static RealtimeView SceneView(RealtimeClient client, int id)
    {
        var view = new RealtimeView { OwnershipTransfer = OwnershipOption.Takeover };
        Assert.True(client.RegisterSceneView(view, id));
        return view;
    }

    static NetworkView SceneProp()
    {
        var node = new GameObject("crate");
        var view = node.AddComponent<NetworkView>();
        view.SceneViewId = PropViewId;
        node.AddComponent<Rigidbody>();
        node.AddComponent<CustomPropSmoothSync>().Observe();
        node.AddComponent<Prop>();
        return view;
    }

    /// <summary>A peer's room (actor 1), the game client (2), another peer (3), and a scene prop on the game's map.</summary>
    static MatchScope PeerGamePeerAndProp(string third, out RealtimeClient first, out RealtimeClient other, out NetworkView prop)
    {
        var scope = new MatchScope();
        first = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        other = scope.PeerJoins(third);
        prop = SceneProp();
        scope.Step();
        return scope;
    }

    static PlayersSceneController Controller(MatchScope scope) => scope.Manager.GetComponent<PlayersSceneController>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_going_inactive_hands_its_scene_props_to_the_lowest_active_player_alone(bool leaverIsFirst)
    {
        using var scope = PeerGamePeerAndProp("third", out var first, out var third, out var prop);
        var (leaver, watcher) = leaverIsFirst ? (first, third) : (third, first);
        var leaverActor = leaver.LocalPlayer!.ActorNumber;
        var watched = SceneView(watcher, PropViewId);
        var pushed = SceneView(leaver, PropViewId);
        Assert.True(leaver.TransferOwnership(pushed, leaverActor));
        scope.Run(() => prop.OwnerActorNr == leaverActor && watched.OwnerActorNr == leaverActor, "the leaver pushes the prop");

        scope.Leave(leaver, inactive: true);
        scope.Run(() => scope.Client.CurrentRoom!.GetPlayer(leaverActor) is { IsInactive: true }, "the leaver goes inactive");

        var game = scope.Client.LocalPlayer!.ActorNumber;
        if (leaverIsFirst)
        {
            // The game is the remaining active player with the lowest actor number: it takes the prop, for everyone.
            scope.Run(() => prop.OwnerActorNr == game && watched.OwnerActorNr == game, "the game takes the prop over");
            Assert.Equal(game, Controller(scope).TransferPlayer?.ActorNumber);
            return;
        }
        // The first player is lower: it is the one to act, so the game leaves the prop alone.
        scope.Run(() => Controller(scope).TransferPlayer is not null, "the game chose the heir");
        scope.RunFor(400);
        Assert.Equal(first.LocalPlayer!.ActorNumber, Controller(scope).TransferPlayer!.ActorNumber);
        Assert.Equal(leaverActor, prop.OwnerActorNr);
        Assert.Equal(leaverActor, watched.OwnerActorNr);
    }

    [Fact]
    public void A_player_back_within_the_rejoin_time_has_its_scene_props_handed_over_no_second_time()
    {
        using var scope = PeerGamePeerAndProp("back", out var first, out var back, out var prop);
        var (firstActor, actor) = (first.LocalPlayer!.ActorNumber, back.LocalPlayer!.ActorNumber);
        Assert.True(back.TransferOwnership(SceneView(back, PropViewId), actor));
        scope.Run(() => prop.OwnerActorNr == actor, "the returner pushes the prop");

        // It drops out while a lower player is the heir (a bare relay peer, which leaves the prop where it is) ...
        Assert.True(back.LeaveRoom(becomeInactive: true));
        scope.Run(() => scope.Client.CurrentRoom!.GetPlayer(actor) is { IsInactive: true } && Controller(scope).TransferPlayer is not null,
            "it goes inactive and the hand-over chooses the heir");
        Assert.Equal(firstActor, Controller(scope).TransferPlayer!.ActorNumber);
        // ... who leaves for good, so the game is the lowest active player when the returner comes back.
        Assert.True(first.LeaveRoom(becomeInactive: false));
        scope.Run(() => scope.Client.CurrentRoom!.GetPlayer(firstActor) is null && scope.Client.IsMasterClient, "the heir is gone");
        scope.Drop(first);
        Assert.Equal(actor, prop.OwnerActorNr);

        // The relay answers the leave to the leaver and tells the others on its own; rejoin once the leaver's own answer is in.
        scope.Run(() => !back.InRoom && back.IsConnectedAndReady, "the leaver is out of the room");
        Assert.True(back.RejoinRoom(MatchScope.RoomName));
        scope.Run(() => back.InRoom && scope.Client.CurrentRoom!.GetPlayer(actor) is { IsInactive: false }, "it comes back");
        scope.RunFor(400);
        Assert.Equal(actor, prop.OwnerActorNr);
    }

    [Fact]
    public void A_player_leaving_for_good_takes_its_unregistered_player_objects_with_it_and_no_other_object()
    {
        using var scope = new MatchScope();
        // A player root that never registers as a player: the registry files only bodies that take damage.
        MatchScope.RegisterPlayerBody(LoneBody);
        PrefabRegistry.Register(Crate, static () =>
        {
            var go = new GameObject("crate");
            go.AddComponent<NetworkView>();
            return go;
        });
        scope.GameCreatesRoom(MatchScope.RoomProperties(), keepLeaversObjects: true);
        var watcher = scope.PeerJoins("watcher");
        var leaver = scope.PeerJoins("leaver");
        foreach (var peer in new[] { watcher, leaver })
        {
            var prefabs = (NetworkPrefabs)peer.ObjectFactory;
            prefabs.Register(LoneBody);
            prefabs.Register(Crate);
        }
        var body = leaver.Instantiate(LoneBody, Vector3.Zero, Quaternion.Identity)!;
        var crate = leaver.Instantiate(Crate, Vector3.Zero, Quaternion.Identity)!;
        var (bodyId, crateId) = (body.RootView.ViewId, crate.RootView.ViewId);
        scope.Run(() => NetworkView.Find(bodyId) && NetworkView.Find(crateId) && watcher.GetView(bodyId) is not null && watcher.GetView(crateId) is not null,
            "everyone has the leaver's objects");
        Assert.DoesNotContain(scope.Manager.MasterOfPlayers.OtherPlayers, c => c.PlayerSettings == NetworkView.Find(bodyId)!.GetComponent<kw_PlayerSettings>());

        scope.Leave(leaver, inactive: false);

        scope.Run(() => !NetworkView.Find(bodyId) && watcher.GetView(bodyId) is null, "the lone body goes on every client");
        scope.RunFor(300);
        Assert.True(NetworkView.Find(crateId));
        Assert.NotNull(watcher.GetView(crateId));
    }

    [Fact]
    public void A_player_back_within_the_rejoin_time_gets_no_new_side_from_the_master_where_a_new_joiner_does()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        var back = scope.PeerJoins("back");
        var actor = back.LocalPlayer!.ActorNumber;
        Team SideOf(int a) => PlayerProperties.GetTeam(scope.Client.CurrentRoom!.GetPlayer(a));
        back.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Ready] = true });
        scope.Run(() => SideOf(actor) != Team.None, "the master gives the joiner a side once it is ready");
        // Its side cleared, it drops out and comes back as the same actor.
        back.LocalPlayer.SetCustomProperties(new Dictionary<string, object?>
            { [PlayerProperties.Keys.Team] = 0, [PlayerProperties.Keys.TeamFromMaster] = 0, [PlayerProperties.Keys.Ready] = false });
        scope.Run(() => SideOf(actor) == Team.None, "the side is cleared");
        Assert.True(back.LeaveRoom(becomeInactive: true));
        scope.Run(() => scope.Client.CurrentRoom!.GetPlayer(actor) is { IsInactive: true }, "it goes inactive");
        // The relay answers the leave to the leaver and tells the others on its own; rejoin once the leaver's own answer is in.
        scope.Run(() => !back.InRoom && back.IsConnectedAndReady, "the leaver is out of the room");
        Assert.True(back.RejoinRoom(MatchScope.RoomName));
        scope.Run(() => back.InRoom && scope.Client.CurrentRoom!.GetPlayer(actor) is { IsInactive: false }, "it comes back");
        back.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Ready] = true });

        var fresh = scope.PeerJoins("fresh");
        fresh.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Ready] = true });
        scope.Run(() => SideOf(fresh.LocalPlayer.ActorNumber) != Team.None, "the new joiner gets a side");
        scope.Run(() => PlayerProperties.GetReadyStatus(scope.Client.CurrentRoom!.GetPlayer(actor)), "the returner's ready flag arrives");
        scope.RunFor(300);
        Assert.Equal(Team.None, SideOf(actor));
    }
}
