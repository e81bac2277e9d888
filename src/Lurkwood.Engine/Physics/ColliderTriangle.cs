/*
 * Adds a fixed Owner to the library's triangle shape, linking the shape back to its collider.
 */
using Jitter2.Collision.Shapes;

namespace Lurkwood.Engine;

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
