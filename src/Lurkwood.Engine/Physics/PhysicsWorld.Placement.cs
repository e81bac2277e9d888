using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

// The library's pose setters put every shape of a body back in its broad-phase tree, in a box that fits the shape
// exactly, so the next move, however small, puts it back again: animated hit boxes, feet and the triggers that walk
// with a body paid that at every step. A static or kinematic body placed by script refreshes its shapes' boxes here,
// and a shape goes back in the tree only once it leaves the box its tree node holds, then with room around it and
// ahead of it, as the library gives the bodies it moves itself. The rest of what the setters do is done as they do it.
internal sealed partial class PhysicsWorld
{
    // Room all round a shape put back in the tree (the library's own margin) and, on the side it moves to, room for
    // this many more moves of the one that took it out of its box.
    const float RoomAround = 0.1f;
    const float MovesAhead = 4f;

    // The shape being put back in the tree and the room its box gets meanwhile.
    RigidBodyShape? roomyShape;
    JVector roomBelow, roomAbove;

    void Place(JRigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        // Each of the library's setters re-inserts the shapes; setting the orientation underneath first pays that once.
        data.Orientation = rotation.ToJ();
        // A dynamic body's inertia follows its orientation, and a swept body's boxes its speed: the setter knows both.
        if (body.MotionType == MotionType.Dynamic || body.EnableCcd)
        {
            body.Position = position.ToJ();
            return;
        }
        // Any other body has no inertia to turn with it; what it touches is worked out afresh, as after the setter.
        var moved = position.ToJ() - data.Position;
        data.Position = position.ToJ();
        body.ClearContactCache();
        var tree = world.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            Reinsert(tree, shape, moved);
        }
        // As the setter wakes a body it moves (and a static one the bodies it touches): not reachable otherwise.
        ActivateBodyNextStep(world, body, wakeUpStatic: true);
    }

    void Reinsert(DynamicTree tree, RigidBodyShape shape, JVector moved)
    {
        var ahead = moved * MovesAhead;
        roomBelow = new JVector(RoomAround) + JVector.Max(-ahead, JVector.Zero);
        roomAbove = new JVector(RoomAround) + JVector.Max(ahead, JVector.Zero);
        roomyShape = shape;
        tree.Update(shape);
        roomyShape = null;
        // The node keeps the roomy box; the shape's own box fits it again for contacts, triggers and queries.
        shape.UpdateWorldBoundingBox();
    }

    /// <summary>Widens the box of the shape being put back in the tree; any other box is left as computed.</summary>
    internal void Widen(RigidBodyShape shape, ref JBoundingBox box)
    {
        if (shape != roomyShape) return;
        box.Min -= roomBelow;
        box.Max += roomAbove;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    static extern void ActivateBodyNextStep(JWorld world, JRigidBody body, bool wakeUpStatic);
}
