using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

// Room in the library's own lists for the contacts the pair reservation expects. The library starts a body's set of
// contacts empty and grows it at the first touch (every wall and floor a case first lands on), makes an arbiter when
// its pool of ended ones is empty, and grows its table of arbiters with the round's contacts. Capacity changes no
// order in these lists: their entries stay where they were put, so every contact and result is as before.
internal sealed partial class PhysicsWorld
{
    // A fixed body's first few touches (a crate or a table with cases on it), a moving body's usual handful (a prop
    // on a floor of triangles among cases), and the moving bodies it leans on.
    const int ContactsPerFixedBody = 7, ContactsPerMovingBody = 17, ConnectionsPerMovingBody = 4;
    // Moving bodies that touch share an island (cases in a heap, a grenade against a prop); one in IslandsEvery
    // reserved pairs gets a fresh island beside each body's own, for islands split off when such a heap parts.
    const int BodiesPerIsland = 7, IslandsEvery = 4;
    // A floor holds the cases resting on it: a fixed body gets room for a contact on every few square metres it
    // covers, up to a limit (a map's large floor), and a wall or a box little more than its first touches.
    const float SquareMetresPerFixedContact = 4f;
    const int MostFixedContacts = 64;

    // The library's table of arbiters is split in shards by key; read once a world.
    Dictionary<ArbiterKey, Arbiter>[]? arbiterShards;
    // The library's bags of a step's new contacts, of its ended ones and of the shapes that moved, each given room
    // through its own method; found once a world.
    Action<int>? newContactsRoom, endedContactsRoom, movedShapesRoom;
    int reservedArbiters;

    static void ReserveBodyLists(JRigidBody body, bool moving, List<RigidBodyShape> added)
    {
        if (moving)
        {
            ContactsOf(body).EnsureCapacity(ContactsPerMovingBody);
            ConnectionsOf(body).EnsureCapacity(ConnectionsPerMovingBody);
            if (body.Island is { } island) IslandBodiesOf(island).EnsureCapacity(BodiesPerIsland);
            return;
        }
        float covered = 0f;
        foreach (var shape in added)
        {
            var box = shape.WorldBoundingBox;
            covered += MathF.Max(0f, box.Max.X - box.Min.X) * MathF.Max(0f, box.Max.Z - box.Min.Z);
        }
        ContactsOf(body).EnsureCapacity(Math.Clamp((int)(covered / SquareMetresPerFixedContact), ContactsPerFixedBody, MostFixedContacts));
    }

    void ReserveArbiters(int wanted)
    {
        if (reservedArbiters >= wanted) return;
        // Fresh ones under the ended ones the library has given back, which it takes first as before.
        var pool = ArbiterPoolOf(world);
        var ended = pool.ToArray();
        pool.Clear();
        pool.EnsureCapacity(wanted + ended.Length);
        for (int i = reservedArbiters; i < wanted; i++) pool.Push(new Arbiter());
        for (int i = ended.Length - 1; i >= 0; i--) pool.Push(ended[i]);
        DispatchArbitersOf(world).EnsureCapacity(wanted);
        var islands = IslandPoolOf(world);
        var freed = islands.ToArray();
        islands.Clear();
        islands.EnsureCapacity(wanted + freed.Length);
        for (int i = reservedArbiters / IslandsEvery; i < wanted / IslandsEvery; i++)
        {
            var island = new Island();
            IslandBodiesOf(island).EnsureCapacity(BodiesPerIsland);
            islands.Push(island);
        }
        for (int i = freed.Length - 1; i >= 0; i--) islands.Push(freed[i]);
        // Bodies coming to rest together: their islands are put to sleep in one list.
        IslandsToSleepOf(world).EnsureCapacity(wanted);
        // A step's new contacts wait in one bag, and its ended ones in another.
        (newContactsRoom ??= RoomOf(world, "deferredArbiters"))(wanted);
        (endedContactsRoom ??= RoomOf(world, "brokenArbiters"))(wanted);
        ReserveThreadScratch(wanted);
        arbiterShards ??= ShardsOf(world);
        // Keys spread unevenly over the shards: each gets room for twice its share.
        int perShard = Math.Max(ContactsPerFixedBody, 2 * wanted / arbiterShards.Length);
        foreach (var shard in arbiterShards) shard.EnsureCapacity(perShard);
        reservedArbiters = wanted;
    }

    // What the library keeps for each thread that steps a world. It walks an island from both ends of a contact that
    // ended, to see whether it splits, with lists that start empty and hold no more bodies than the world has; its
    // solver for deep contacts makes its buffers (tens of kilobytes) at the thread's first: a test of two balls, one
    // in the other, makes them, and after that makes nothing.
    static void ReserveThreadScratch(int bodies)
    {
        var ball = PrimitiveSupport.Sphere(0.5f);
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
        LeftSearchQueue(null).EnsureCapacity(bodies);
        RightSearchQueue(null).EnsureCapacity(bodies);
        VisitedBodiesLeft(null).EnsureCapacity(bodies);
        VisitedBodiesRight(null).EnsureCapacity(bodies);
    }

    // The library's tree of shapes: the shapes that moved in a step, and the nodes that parts leaving it free.
    void ReserveLibraryTree(int parts)
    {
        var tree = world.DynamicTree;
        (movedShapesRoom ??= RoomOf(tree, "movedProxies"))(parts);
        // A part leaving frees its leaf and the node above it.
        FreeNodesOf(tree).EnsureCapacity(2 * parts);
    }

    // The bags' type is the library's own: their room is asked of the one bag itself.
    static Action<int> RoomOf(object owner, string field)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        var bag = owner.GetType().GetField(field, Fields)!.GetValue(owner)!;
        return bag.GetType().GetMethod("EnsureCapacity", Fields, [typeof(int)])!.CreateDelegate<Action<int>>(bag);
    }

    static Dictionary<ArbiterKey, Arbiter>[] ShardsOf(Jitter2.World library)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        var table = typeof(Jitter2.World).GetField("arbiters", Fields)!.GetValue(library)!;
        return (Dictionary<ArbiterKey, Arbiter>[])table.GetType().GetField("dictionaries", Fields)!.GetValue(table)!;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPoolOf(Jitter2.World library);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JRigidBody> IslandBodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPoolOf(Jitter2.World library);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Jitter2.Collision.Island, bool)> IslandsToSleepOf(Jitter2.World library);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    static extern ref List<Arbiter> DispatchArbitersOf(Jitter2.World library);

    const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    static extern Queue<JRigidBody> LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    static extern Queue<JRigidBody> RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    static extern List<JRigidBody> VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    static extern List<JRigidBody> VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);
}
