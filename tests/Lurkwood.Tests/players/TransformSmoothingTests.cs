using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection("relay games")]
public sealed class TransformSmoothingTests : IDisposable
{
    const string Prefab = "SyncCube";
    readonly TestGame games = new(TestGameOptions.InRoom(_ => PrefabRegistry.Register(Prefab, () =>
    {
        var go = new GameObject(Prefab);
        go.AddComponent<NetworkView>();
        go.AddComponent<CustomSmoothSync>().Observe();
        return go;
    })));

    public void Dispose() => games.Dispose();

    static (GameObject go, CustomSmoothSync sync) Spawn(TestClient owner) => owner.OnMain(() =>
    {
        var obj = RealtimeNetwork.Client.Instantiate(Prefab, Vector3.Zero, Quaternion.Identity)!;
        var go = (GameObject)obj.Tag!;
        return (go, go.GetComponent<CustomSmoothSync>()!);
    });

    static (GameObject? go, CustomSmoothSync? sync) CopyOn(TestClient game, int viewId) => game.OnMain(() =>
    {
        var view = NetworkView.Find(viewId);
        return (view?.gameObject, view?.GetComponent<CustomSmoothSync>());
    });

    // Moves its object at ten metres per second along x by the relay clock, in its own frames.
    sealed class Mover : MonoBehaviour
    {
        public double Began = double.NaN;

        protected override void Update()
        {
            var now = RealtimeNetwork.Client.Time;
            if (double.IsNaN(Began)) Began = now;
            transform.position = new Vector3(10f * (float)(now - Began), 0, 0);
        }
    }

    // Writes down, after the smoothing has placed the copy, what it showed for which moment.
    sealed class Probe : MonoBehaviour
    {
        public readonly List<(double seenAt, float x, double newest)> Frames = [];

        protected override void LateUpdate()
        {
            var sync = GetComponent<CustomSmoothSync>()!;
            Frames.Add((RealtimeNetwork.Client.Time - sync.interpolationBackTime, transform.position.X, sync.StateBuffer.Newest?.Time ?? 0));
        }
    }

    [Fact]
    public void A_copy_of_an_object_moving_at_ten_metres_per_second_follows_smoothly_within_tolerance()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var (cube, _) = Spawn(a);
        int viewId = a.OnMain(() => cube.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(b, viewId).go is not null, "the copy appears");
        var (copy, _) = CopyOn(b, viewId);
        // Both sides note their moments in their own frames, so a slow test thread between two games adds no error.
        var mover = a.OnMain(() => cube.AddComponent<Mover>());
        var probe = b.OnMain(() => copy!.AddComponent<Probe>());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Three seconds at least, longer on a busy machine until enough frames fell between received states.
        games.Until(() => clock.Elapsed.TotalSeconds >= 3 && b.OnMain(() => Judged(probe.Frames, mover.Began).Count) >= 20,
            "twenty frames between received states", 20);
        var (frames, start) = b.OnMain(() => (probe.Frames.ToList(), a.OnMain(() => mover.Began)));
        var judged = Judged(frames, start);
        Assert.True(a.OnMain(() => cube.transform.position.X) > 25f);
        Assert.InRange(judged.Max(f => MathF.Abs(f.x - 10f * (float)(f.seenAt - start))), 0f, 0.6f);
        // A frame may come late on a busy machine: the copy may move as far as the object did meanwhile, no further.
        // Once past its newest state the copy guesses and then holds; its step back onto the path when a late state
        // arrives is the transport's delay, so only steps from a frame that had a state ahead of it are judged.
        var biggestJump = frames.Zip(frames.Skip(1), (p, n) => (p, n)).Where(s => s.p.newest >= s.p.seenAt)
            .Max(s => MathF.Abs(s.n.x - s.p.x) - 10f * (float)Math.Max(0, s.n.seenAt - s.p.seenAt));
        Assert.InRange(biggestJump, 0f, 1.2f);
    }

    // Between two received states the copy must sit on the path; past the newest one it can only guess (a late
    // packet), which the transport decides, not the smoothing. The first second settles the buffer.
    static List<(double seenAt, float x, double newest)> Judged(List<(double seenAt, float x, double newest)> frames, double start) =>
        double.IsNaN(start) ? [] : frames.Where(f => start + 1.0 < f.seenAt && f.newest >= f.seenAt).ToList();

    [Fact]
    public void A_still_object_sends_nothing_and_its_copy_rests_where_the_owner_stopped()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var (cube, _) = Spawn(a);
        int viewId = a.OnMain(() => cube.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(b, viewId).go is not null, "the copy appears");
        var (copy, copySync) = CopyOn(b, viewId);
        games.For(1f, () => a.OnMain(() => cube.transform.position += new Vector3(0.1f, 0, 0)));
        games.For(1f);
        double newest = b.OnMain(() => copySync!.StateBuffer.Newest!.Value.Time);
        games.For(1.5f);
        Assert.Equal(newest, b.OnMain(() => copySync!.StateBuffer.Newest?.Time ?? newest));
        Assert.Equal(cube.transform.position.X, b.OnMain(() => copy!.transform.position.X), 3);

        // At rest the copy is not written again; the owner's next move reaches it as before.
        b.OnMain(() => copy!.transform.hasChanged = false);
        games.For(0.5f);
        Assert.False(b.OnMain(() => copy!.transform.hasChanged));
        a.OnMain(() => cube.transform.position += new Vector3(0, 2, 0));
        games.Until(() => b.OnMain(() => copy!.transform.position.Y) > 1.99f, "the copy follows the next move");
        Assert.True(b.OnMain(() => copy!.transform.hasChanged));
    }

    [Fact]
    public void A_teleport_jumps_without_passing_between_and_a_new_owner_takes_over_the_writing()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var (cube, sync) = Spawn(a);
        int viewId = a.OnMain(() => cube.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(b, viewId).go is not null, "the copy appears");
        var copy = CopyOn(b, viewId).go!;
        games.For(0.5f);
        a.OnMain(() =>
        {
            cube.transform.position = new Vector3(50, 0, 0);
            sync.TeleportOwnedObjectFromOwner();
        });
        var seen = new List<float>();
        games.For(1f, () => seen.Add(b.OnMain(() => copy.transform.position.X)));
        Assert.Equal(50f, seen[^1], 2);
        Assert.DoesNotContain(seen, x => x > 1f && x < 49f);

        int bActor = b.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        a.OnMain(() => cube.GetComponent<NetworkView>()!.TransferOwnership(bActor));
        games.Until(() => b.OnMain(() => copy.GetComponent<NetworkView>()!.IsMine), "b owns the cube");
        games.For(1f, () => b.OnMain(() => copy.transform.position += new Vector3(0, 0, 0.05f)));
        games.For(0.6f);
        Assert.Equal(b.OnMain(() => copy.transform.position.Z), a.OnMain(() => cube.transform.position.Z), 2);
        Assert.True(cube.transform.position.Z > 1f);
    }

    [Fact]
    public void A_third_clients_teleport_is_refused_and_reported_while_the_masters_is_taken()
    {
        var reports = new List<string>();
        void OnReport(string name, IReadOnlyDictionary<string, object?> p)
        {
            if (name == "cheat_monitoring" && p.GetValueOrDefault("details") is string d) lock (reports) reports.Add(d);
        }
        var a = games.Join("a");
        var b = games.Join("b");
        var c = games.Join("c");
        var (cube, _) = Spawn(b);
        int viewId = b.OnMain(() => cube.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(a, viewId).go is not null && CopyOn(c, viewId).go is not null, "the copies appear");
        games.For(0.5f);
        b.OnMain(() => Metrica.Reported += OnReport);
        try
        {
            c.OnMain(() => CopyOn(c, viewId).go!.GetComponent<NetworkView>()!.RPC(SmoothSync.RpcNonServerOwnedTeleportName, RpcTarget.Others,
                new Vector3(2.5f, 0, 0), Vector3.Zero, Vector3.One));
            games.For(0.6f);
            Assert.Equal(0f, cube.transform.position.X, 3);
            Assert.Contains(reports, r => r.StartsWith($"teleport {SmoothSync.RpcNonServerOwnedTeleportName} dist=2 view={viewId}"));
            a.OnMain(() => CopyOn(a, viewId).go!.GetComponent<NetworkView>()!.RPC(SmoothSync.RpcNonServerOwnedTeleportName, RpcTarget.Others,
                new Vector3(7f, 0, 0), Vector3.Zero, Vector3.One));
            games.Until(() => MathF.Abs(cube.transform.position.X - 7f) < 0.01f, "the master's teleport is taken");
        }
        finally
        {
            b.OnMain(() => Metrica.Reported -= OnReport);
        }
    }
}
