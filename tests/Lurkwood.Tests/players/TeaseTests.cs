/*
 * Checks taunts at two levels. The first class drives one TeaseController in a local scene, for
 * the choice of clip and the cooldown between presses. The second joins three clients to a room,
 * spawns a prop for two of them and records which taunts are heard where. There a view id names
 * the same prop on different clients, so Spawn returns the id and On looks up a given client's
 * copy.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class TeaseTests : ControlsScene
{
    [Theory]
    [InlineData(0, 1u)]
    [InlineData(1000, 1u)]
    [InlineData(1001, 1u)]
    [InlineData(1072, 72u)]
    public void Each_tease_plays_its_own_clip_and_the_default_the_first(int id, uint index) => Assert.Equal(index, TeaseController.SoundIndex(id));

    [Fact]
    public void Presses_within_two_seconds_send_one_taunt()
    {
        var tease = new GameObject("prop").AddComponent<TeaseController>();
        tease.team = Team.Delta;
        var sent = 0;
        // The event is static, so the subscription is disposed with the test; otherwise it would
        // go on counting taunts from later ones.
        using var watch = TeaseController.OnMineTease.Subscribe(_ => sent++);
        tease.Press();
        for (int i = 0; i < 60; i++) Step();
        tease.Press();
        Assert.Equal(1, sent);
        // Counted from the first press this makes 121 frames, enough for the cooldown to end,
        // while the press after 60 was still refused.
        for (int i = 0; i < 61; i++) Step();
        tease.Press();
        Assert.Equal(2, sent);
        Assert.True(tease.IsCoolingDown);
    }
}

/// <summary>
/// Sharing this collection name keeps xUnit from running the class in parallel with the other relay
/// tests.
/// </summary>
[Collection("relay games")]
public sealed class TeaseRelayTests : IDisposable
{
    const string Prefab = "TestTeasingProp";

    readonly TestGame games = new(TestGameOptions.InRoom(_ => PrefabRegistry.Register(Prefab, static () =>
    {
        var go = new GameObject(Prefab);
        go.AddComponent<NetworkView>();
        go.AddComponent<TeaseController>();
        return go;
    })));

    public void Dispose() => games.Dispose();

    [Fact]
    public void A_taunt_sent_in_another_players_name_is_not_played_and_the_owners_own_is()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var c = games.Join("c");
        int Spawn(TestClient game) =>
            game.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(Prefab, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID);
        var bView = Spawn(b);
        var cView = Spawn(c);
        TeaseController? On(TestClient game, int view) => game.OnMain(() => NetworkView.Find(view)?.GetComponent<TeaseController>());
        games.Until(() => On(a, bView) is not null && On(a, cView) is not null && On(c, bView) is not null, "everyone sees both props");
        // Who played which taunt, on a and on b itself.
        var heard = new List<(string On, int Of, int Id)>();
        foreach (var game in new[] { a, b })
            foreach (var view in new[] { bView, cView })
                game.OnMain(() => On(game, view)!.OnTease.Subscribe(id => heard.Add((game.Name, view, id))));

        // c taunts in b's name, then with its own prop: its calls arrive in order, so the forged one came first.
        c.OnMain(() => NetworkView.Find(bView)!.RPC(RpcNames.TEASE, RpcTarget.All, 1005));
        c.OnMain(() => NetworkView.Find(cView)!.RPC(RpcNames.TEASE, RpcTarget.All, 1007));
        games.Until(() => heard.Count(h => h.Of == cView) == 2, "c's own taunt plays on a and b");
        // The wait above gives this absence its meaning: without it the forged call might simply
        // not have arrived yet.
        Assert.DoesNotContain(heard, h => h.Of == bView);

        b.OnMain(() => On(b, bView)!.Press());
        games.Until(() => heard.Count(h => h.Of == bView) == 2, "b's own taunt plays on a and b");
        // Sorting by listener removes any dependence on which client heard it first; this press,
        // with no taunt chosen, carries id 0.
        Assert.Equal([("a", bView, 0), ("b", bView, 0)], heard.Where(h => h.Of == bView).OrderBy(h => h.On));
    }
}
