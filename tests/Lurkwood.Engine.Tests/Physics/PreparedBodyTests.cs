using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

/// <summary>A case whose box and body were made ahead and are added later, as a pool's case is finished.</summary>
public sealed class PreparedBodyTests : PhysicsScene
{
    static readonly Vector3 CaseSize = new(0.3f, 0.2f, 0.4f);

    // Switched off, its parts made ahead or not.
    static GameObject CaseObject(bool ahead)
    {
        var go = new GameObject("case");
        go.SetActive(false);
        if (!ahead) return go;
        go.PrepareComponent<BoxCollider>().PrepareSize(go, CaseSize);
        go.PrepareComponent<Rigidbody>();
        return go;
    }

    // As a new case is built: its parts added awake at the origin, the size set once the box is in; then put away,
    // placed and switched on.
    static Rigidbody Join(GameObject go, Vector3 at)
    {
        go.SetActive(true);
        go.AddComponent<BoxCollider>().size = CaseSize;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        go.SetActive(false);
        go.transform.position = at;
        go.SetActive(true);
        return body;
    }

    [Fact]
    public void Parts_made_ahead_join_allocating_nothing_and_the_case_lands()
    {
        Floor();
        // The first case of a world sets up what every later one shares.
        Join(CaseObject(ahead: true), new Vector3(3, 1, 0));
        Steps(5);
        var go = CaseObject(ahead: true);
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var body = Join(go, new Vector3(0, 1, 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Steps(80);
        Assert.InRange(body.position.Y, 0.09f, 0.11f);
    }

    // A trigger box added to a switched-off object, with a still body or none, its parts made ahead there or not.
    static GameObject SwitchedOffBox(Vector3 at, bool withBody, bool prepared)
    {
        var go = new GameObject("fire box");
        go.SetActive(false);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 2f, 1f);
        if (prepared) box.PrepareToJoin();
        if (withBody)
        {
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.isKinematic = true;
            if (prepared) body.PrepareToJoin();
        }
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parts_on_a_switched_off_object_prepared_to_join_allocate_nothing_at_its_first_switching_on(bool withBody)
    {
        Floor();
        // A box that was on before sets up what every later one shares, and leaves room in the world's lists.
        var earlier = SwitchedOffBox(new Vector3(5, 1, 0), withBody, prepared: true);
        earlier.SetActive(true);
        Steps(5);
        EngineObject.Destroy(earlier);
        Steps(1);
        var go = SwitchedOffBox(new Vector3(0, 1, 0), withBody, prepared: true);
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(true);
        Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f, ~0, QueryTriggerInteraction.Collide));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f, ~0, QueryTriggerInteraction.Ignore));
    }

    // A crate made between the case's parts and their joining: the case's bodies and shapes must come after it, as a
    // new case's would. Joined in the step it was made in, or some steps later.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_case_made_ahead_falls_step_by_step_as_one_made_where_it_joins(int stepsBetween)
    {
        var ahead = Path(ahead: true, stepsBetween);
        var fresh = Path(ahead: false, stepsBetween);
        Assert.Equal(fresh.Count, ahead.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.True(fresh[i] == ahead[i], $"step {i}: {fresh[i]} / {ahead[i]}");
    }

    static List<string> Path(bool ahead, int stepsBetween)
    {
        var game = new EngineInstance("prepared");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            Floor();
            var go = CaseObject(ahead);
            var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
            for (int i = 0; i < stepsBetween; i++) host.Step(Time.fixedDeltaTime);
            var body = Join(go, new Vector3(0.1f, 1.4f, 0.05f));
            return RigidbodyTests.SpunPath(host, body, crate);
        });
    }
}
