using System.Numerics;
using Lurkwood.Tests.Players.Support;

namespace Lurkwood.Tests.Players.Props;

[Collection("relay games")]
public sealed class RescueVolumeTests : IDisposable
{
    const string Walker = "RescueWalker";

    readonly RelayGames games = new(_ =>
    {
        PrefabRegistry.Register(Walker, () =>
        {
            var go = new GameObject(Walker);
            go.AddComponent<NetworkView>();
            go.AddComponent<kw_PlayerDamageManager>();
            go.AddComponent<kw_PlayerSettings>().Team = Team.Recon;
            go.AddComponent<CharacterController>().radius = 0.4f;
            go.AddComponent<CustomSmoothSync>().Observe();
            return go;
        });
        new GameObject("gm").AddComponent<kw_GameManager>();
        var point = new GameObject("hunters' point");
        point.transform.position = new Vector3(0, 1, 20);
        point.AddComponent<kw_SpawnPoint>().Team = Team.Recon;
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.transform.position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<NetworkView>().SceneViewId = 5;
        crate.AddComponent<Prop>().Id = 1;
        Volume("under the floor", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        Volume("beyond the edge", new Vector3(12, 0, 0), new Vector3(4, 4, 4));
    });

    static void Volume(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.AddComponent<TeleportOnSpawnTrigger>();
    }

    public void Dispose() => games.Dispose();

    [Fact]
    public void A_player_spawned_inside_an_enter_volume_is_moved_only_after_its_grace()
    {
        var a = games.Join("a");
        games.For(0.2f);
        var player = a.Run(() => (GameObject)RealtimeNetwork.Client.Instantiate(Walker, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.For(1.1f);
        Assert.True(a.Run(() => Vector3.Distance(player.transform.position, new Vector3(0, 1, 0)) < 0.5f), "moved during the spawn grace");
        games.Run(() => a.Run(() => player.transform.position.Z) > 19f, "moved to the hunters' point after the grace", 4000);
    }

    [Fact]
    public void A_player_switched_off_inside_the_play_area_is_not_taken_for_one_who_left_it()
    {
        var a = games.Join("a");
        a.Run(() =>
        {
            var area = new GameObject("play area");
            area.transform.position = new Vector3(0, 1, 40);
            var box = area.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(10, 10, 10);
            area.AddComponent<TeleportOnSpawnTrigger>()._triggerType = TeleportOnSpawnTrigger.TriggerType.Exit;
        });
        games.For(0.2f);
        var player = a.Run(() => (GameObject)RealtimeNetwork.Client.Instantiate(Walker, new Vector3(0, 1, 40), Quaternion.Identity)!.Tag!);
        games.For(1.8f);
        a.Run(() => player.SetActive(false));
        games.For(2f);
        Assert.Equal(40f, a.Run(() => player.transform.position.Z), 1);
        // Walking out does take the player back.
        a.Run(() => player.SetActive(true));
        games.For(0.3f);
        a.Run(() =>
        {
            player.transform.position = new Vector3(0, 1, 60);
            Physics.SyncTransforms();
        });
        games.Run(() => a.Run(() => player.transform.position.Z) < 25f, "the player who left goes to the hunters' point", 4000);
    }

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(7f, true)]
    public void A_scene_prop_pushed_into_an_enter_volume_goes_home_unless_it_is_still_near_it(float push, bool rescued)
    {
        var a = games.Join("a");
        games.For(0.3f);
        var crate = a.Run(() => NetworkView.Find(5)!.gameObject);
        Assert.True(a.Run(() => crate.GetComponent<NetworkView>()!.IsMine));
        var volume = a.Run(() => GameObject.Find("beyond the edge")!.GetComponent<TeleportOnSpawnTrigger>()!);
        // Near home the volume is moved to the crate; far away the crate goes into the volume.
        var to = new Vector3(5 + push, 0.5f, 0);
        a.Run(() =>
        {
            volume.transform.position = to;
            crate.transform.position = to;
            Physics.SyncTransforms();
        });
        games.For(0.3f);
        var home = a.Run(() => Vector3.Distance(crate.transform.position, new Vector3(5, 0.5f, 0)) < 0.01f);
        Assert.Equal(rescued, home);
    }

    [Fact]
    public void A_scene_prop_handed_back_to_the_master_inside_an_enter_volume_is_sent_home_by_the_master()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        games.For(0.3f);
        var (aActor, bActor) = (a.Run(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber), b.Run(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber));
        var onA = a.Run(() => NetworkView.Find(5)!.gameObject);
        var onB = b.Run(() => NetworkView.Find(5)!.gameObject);
        b.Run(() => onB.GetComponent<NetworkView>()!.TransferOwnership(bActor));
        games.Run(() => a.Run(() => onA.GetComponent<NetworkView>()!.OwnerActorNr) == bActor, "b owns the crate");
        // The crate lands in the master's volume while b owns it: the master leaves another's prop alone.
        a.Run(() =>
        {
            onA.transform.position = new Vector3(12, 0.5f, 0);
            Physics.SyncTransforms();
        });
        games.For(0.3f);
        Assert.True(a.Run(() => onA.transform.position.X) > 11.5f, "nobody rescues a prop it does not own");

        b.Run(() => onB.GetComponent<NetworkView>()!.TransferOwnership(aActor));

        games.Run(() => a.Run(() => Vector3.Distance(onA.transform.position, new Vector3(5, 0.5f, 0))) < 0.01f, "the master sends the crate home");
    }
}
