using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>Static triangle geometry (map walls, floors, ramps). Always static, even under a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] meshVertices = Array.Empty<Vector3>();
    int[] meshIndices = Array.Empty<int>();

    public int triangleCount => meshIndices.Length / 3;

    internal ReadOnlySpan<Vector3> Vertices => meshVertices;
    internal ReadOnlySpan<int> Indices => meshIndices;

    /// <summary>
    /// Sets the triangles in local space; indices come in threes, front faces wound clockwise as seen from the front
    /// (rays hit front faces only). Degenerate triangles are skipped.
    /// </summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        meshVertices = (Vector3[])vertices.Clone();
        meshIndices = (int[])indices.Clone();
        OnShapeChanged();
    }

    internal override void CreateShapes(Vector3 scale, JVector offset, JMatrix rotation, List<RigidBodyShape> into)
    {
        if (meshIndices.Length == 0) return;
        var points = new JVector[meshVertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = offset + JVector.Transform((meshVertices[i] * scale).ToJ(), rotation);
        var mesh = new TriangleMesh(points, meshIndices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }

    internal override bool TryGetPrimitive(Vector3 scale, out PrimitiveSupport support, out Vector3 center, out Quaternion axis)
    {
        support = default;
        center = default;
        axis = Quaternion.Identity;
        return false;
    }
}
