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
        Assert.False(body.isKinematic);
        Assert.True(scope.Client.IsSendingEnabled(NetworkCulling.SendDisableGroup));

        scope.GameCreatesRoom(MatchScope.RoomProperties());

        Assert.False(scope.Client.IsSendingEnabled(NetworkCulling.SendDisableGroup));
        Assert.True(scope.Client.IsSendingEnabled(NetworkCulling.SendEnableGroup));
        scope.Run(() => body.isKinematic, "the scene prop freezes");
    }
}
