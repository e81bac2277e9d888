/*
 * Checks the scene's network groups and its props through a plain crate with a Rigidbody and a
 * Prop. Freezing shows as isKinematic turning true, which the tests wait for rather than expect at
 * once. The first test covers the scene start; the second unfreezes the crate and shows that
 * spawning our own player object freezes it again.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>What the game scene sets for the network as it starts.</summary>
public sealed class NetworkCullingTests
{
    [Fact]
    public void The_game_scene_sends_on_the_common_group_only_and_freezes_its_scene_props()
    {
        using var scope = new MatchScope();
        var node = new GameObject("crate");
        var body = node.AddComponent<Rigidbody>();
        node.AddComponent<Prop>();
        // These two checks fix the starting state, so the opposite values further down must come
        // from the scene start.
        Assert.False(body.isKinematic);
        Assert.True(scope.Client.IsSendingEnabled(NetworkCulling.SendDisableGroup));

        scope.GameCreatesRoom(MatchScope.RoomProperties());

        Assert.False(scope.Client.IsSendingEnabled(NetworkCulling.SendDisableGroup));
        Assert.True(scope.Client.IsSendingEnabled(NetworkCulling.SendEnableGroup));
        scope.Run(() => body.isKinematic, "the scene prop freezes");
    }

    const string Body = "test_culled_body";

    [Fact]
    public void Our_players_object_gets_its_own_culling_that_freezes_the_props_again_and_a_remote_copy_gets_none()
    {
        using var scope = new MatchScope();
        MatchScope.RegisterPlayerBody(Body);
        var node = new GameObject("crate");
        var pushed = node.AddComponent<Rigidbody>();
        node.AddComponent<Prop>();
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        // The first freeze has to be over before the flag is cleared, or a late one could pass for
        // the second freeze.
        scope.Run(() => pushed.isKinematic, "the scene start freezes the prop");
        // Something pushed the prop since.
        pushed.isKinematic = false;

        var peer = scope.PeerJoins("remote");
        ((NetworkPrefabs)peer.ObjectFactory).Register(Body);
        // The peer makes this object, so the game holds only a remote copy, found by the view id
        // both sides share.
        var remoteId = peer.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        var ownId = scope.Client.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        scope.Run(() => NetworkView.Find(remoteId) && NetworkView.Find(ownId), "both player objects appear");

        Assert.NotNull(NetworkView.Find(ownId)!.GetComponent<NetworkCulling>());
        Assert.Null(NetworkView.Find(remoteId)!.GetComponent<NetworkCulling>());
        scope.Run(() => pushed.isKinematic, "our player's culling freezes the scene props again");
        Assert.False(scope.Client.IsSendingEnabled(NetworkCulling.SendDisableGroup));
    }
}
