using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using R3;

namespace Lurkwood.Tests.Match;

/// <summary>What one life of the local player earns in experience actions for its deeds.</summary>
public sealed class LifeExperienceTests
{
    const string HunterBody = "life_hunter", PropBody = "life_prop";

    static void RegisterBody(string name, Team team) => PrefabRegistry.Register(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>().Team = team;
        go.AddComponent<kw_PlayerDamageManager>();
        return go;
    });

    [Theory]
    [InlineData(GameData.Guns.MINE_ID, ExperienceActionType.Hunter_MineKill)]
    [InlineData(GameData.Guns.FIRE_ID, ExperienceActionType.Hunter_GrenadeFireKill)]
    [InlineData((byte)3, null)]
    public void The_masters_word_of_a_kill_by_our_hunter_earns_the_kill_and_the_weapons_own_action(byte weapon, ExperienceActionType? own)
    {
        using var scope = new MatchScope();
        RegisterBody(HunterBody, Team.Recon);
        RegisterBody(PropBody, Team.Delta);
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        ((NetworkPrefabs)master.ObjectFactory).Register(PropBody);
        scope.GameJoins();
        var prop = scope.PeerJoins("prop");
        ((NetworkPrefabs)prop.ObjectFactory).Register(PropBody);
        scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity);
        var propView = prop.Instantiate(PropBody, new Vector3(0, 0, 10), Quaternion.Identity)!.RootView.ViewId;
        scope.Run(() => kw_GameManager.OurPlayer is not null && kw_GameManager.OtherPlayers!.Count == 1 && master.GetView(propView) is not null,
            "both bodies are registered and the master has the prop");
        var earned = new List<(ExperienceActionType Type, int Count)>();
        scope.RunFor(100);
        using var watch = Experience.OnActionDataAdded.Subscribe(earned.Add);

        var kill = DamageManager.RpcDieItem.ToParameters(scope.Client.LocalPlayer!.ActorNumber, prop.LocalPlayer!.ActorNumber, weapon, false);
        master.GetView(propView)!.Rpc(RpcNames.DIE, RpcTarget.All, kill);
        scope.Run(() => earned.Any(e => e.Type == ExperienceActionType.Hunter_Kill), "the kill is earned");
        scope.RunFor(200);

        ExperienceActionType[] expected = own is { } action ? [ExperienceActionType.Hunter_Kill, action] : [ExperienceActionType.Hunter_Kill];
        Assert.Equal(expected.Order(), earned.Select(e => e.Type).Order());
        Assert.All(earned, e => Assert.Equal(1, e.Count));
    }
}
