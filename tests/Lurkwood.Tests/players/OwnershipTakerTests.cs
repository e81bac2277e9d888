using System.Numerics;
using Lurkwood.Tests.Players.Support;

namespace Lurkwood.Tests.Players;

[Collection("relay games")]
public sealed class OwnershipTakerTests : IDisposable
{
    const string Pusher = "Pusher";
    readonly RelayGames games = new(_ =>
    {
        PrefabRegistry.Register(Pusher, () =>
        {
            var go = new GameObject(Pusher);
            go.AddComponent<NetworkView>();
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var trigger = new GameObject("ownership trigger");
            trigger.transform.SetParent(go.transform, false);
            var box = trigger.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2, 2, 2);
            box.enabled = false;
            trigger.AddComponent<OwnershipTaker>();
            go.AddComponent<CustomSmoothSync>().Observe();
            return go;
        });
        PlayerPrefabs.Register();
        PlayerArena.Floor();
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.transform.position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<NetworkView>().SceneViewId = 5;
        crate.AddComponent<Prop>().Id = 1;
        crate.AddComponent<CustomPropSmoothSync>().Observe();
    });

    public void Dispose() => games.Dispose();

    // A hunter stops short of the crate: its capsule does not touch it, only the trigger's margin does.
    [Theory]
    [InlineData(false, 0.5f, 4.2f)]
    [InlineData(true, 1.1f, 3.5f)]
    public void A_scene_prop_touched_by_a_player_becomes_movable_and_goes_to_that_player(bool hunter, float y, float nextTo)
    {
        var a = games.Join("a");
        var b = games.Join("b");
        games.For(0.3f);
        var crateOnA = a.Run(() => NetworkView.Find(5)!);
        Assert.Equal(0, crateOnA.OwnerActorNr);
        var player = b.Run(() => (GameObject)RealtimeNetwork.Client.Instantiate(hunter ? GameData.Instance.Player1 : Pusher,
            new Vector3(0, y, 0), Quaternion.Identity)!.Tag!);
        games.For(0.5f);
        var crateOnB = b.Run(() => NetworkView.Find(5)!);
        Assert.True(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        if (hunter)
            Assert.Same(b.Run(() => player.GetComponentInChildren<OwnershipTaker>()), b.Run(() => player.GetComponent<kw_FirstPersonController>()!.OwnershipTaker));
        b.Run(() => player.transform.position = new Vector3(nextTo, y, 0));
        int bActor = b.Run(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        games.Run(() => a.Run(() => crateOnA.OwnerActorNr) == bActor, "the crate goes to the player");
        Assert.True(b.Run(() => crateOnB.IsMine));
        Assert.False(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        b.Run(() => crateOnB.transform.position = new Vector3(7, 0.5f, 0));
        games.Run(() => MathF.Abs(a.Run(() => crateOnA.transform.position.X) - 7f) < 0.05f, "a sees the crate where b pushed it");
    }
}
