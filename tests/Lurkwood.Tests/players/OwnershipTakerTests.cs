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
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.transform.position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<NetworkView>().SceneViewId = 5;
        crate.AddComponent<Prop>().Id = 1;
        crate.AddComponent<CustomPropSmoothSync>().Observe();
    });

    public void Dispose() => games.Dispose();

    [Fact]
    public void A_scene_prop_touched_by_a_player_becomes_movable_and_goes_to_that_player()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        games.For(0.3f);
        var crateOnA = a.Run(() => NetworkView.Find(5)!);
        Assert.Equal(0, crateOnA.OwnerActorNr);
        var pusher = b.Run(() => (GameObject)RealtimeNetwork.Client.Instantiate(Pusher, new Vector3(0, 0.5f, 0), Quaternion.Identity)!.Tag!);
        games.For(0.5f);
        var crateOnB = b.Run(() => NetworkView.Find(5)!);
        Assert.True(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        b.Run(() => pusher.transform.position = new Vector3(4.2f, 0.5f, 0));
        int bActor = b.Run(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        games.Run(() => a.Run(() => crateOnA.OwnerActorNr) == bActor, "the crate goes to the pusher");
        Assert.True(b.Run(() => crateOnB.IsMine));
        Assert.False(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        b.Run(() => crateOnB.transform.position = new Vector3(7, 0.5f, 0));
        games.Run(() => MathF.Abs(a.Run(() => crateOnA.transform.position.X) - 7f) < 0.05f, "a sees the crate where b pushed it");
    }
}
