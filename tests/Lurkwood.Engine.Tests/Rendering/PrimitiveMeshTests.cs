/*
 * Checks the geometry of the built-in primitive meshes and the rules Mesh applies to its triangle
 * lists. PrimitiveMeshes.Get supplies the standard shapes and Build makes round ones with a chosen
 * number of slices and stacks; both go through the same winding check. That check compares the
 * cross product of a triangle's edges with its stored normals, so a change to vertex order or to
 * normals alone makes it fail. No engine host is needed, because the meshes are used without game
 * objects.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_the_usual_sizes_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Get(type);
        Approx.Equal(Vector3.Zero, mesh.bounds.center, 1e-3f);
        Approx.Equal(new Vector3(x, y, z), mesh.bounds.size, 1e-3f);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Every_triangle_winds_clockwise_towards_its_normals(PrimitiveType type) =>
        AssertWindsTowardsNormals(PrimitiveMeshes.Get(type), type.ToString());

    /// <summary>
    /// Lower detail must not shrink a shape: its bounds are compared with those of the standard
    /// mesh of the same type.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 16, 8)]
    [InlineData(PrimitiveType.Sphere, 8, 4)]
    [InlineData(PrimitiveType.Capsule, 12, 6)]
    [InlineData(PrimitiveType.Cylinder, 16, 8)]
    [InlineData(PrimitiveType.Cylinder, 8, 2)]
    public void Round_shapes_built_with_fewer_slices_keep_their_size_and_winding(PrimitiveType type, int slices, int stacks)
    {
        var mesh = PrimitiveMeshes.Build(type, slices, stacks);
        var shared = PrimitiveMeshes.Get(type);
        Approx.Equal(shared.bounds.center, mesh.bounds.center, 1e-3f);
        Approx.Equal(shared.bounds.size, mesh.bounds.size, 1e-3f);
        AssertWindsTowardsNormals(mesh, $"{type} {slices}x{stacks}");
        // The slices show as that many distinct directions around the upright axis.
        var around = mesh.vertices.Where(p => p.X * p.X + p.Z * p.Z > 1e-6f)
            .Select(p => (int)MathF.Round(((MathF.Atan2(p.Z, p.X) + MathF.Tau) % MathF.Tau) / MathF.Tau * slices) % slices)
            .Distinct().Count();
        // A vertex a quarter turn round a 16-slice shape maps to 0.25 x 16 = slice 4. The last
        // modulo folds a rounded 16 back to 0, so the seam is not counted twice, and points on the
        // axis are skipped because they have no direction.
        Assert.Equal(slices, around);
        Assert.True(mesh.vertexCount < shared.vertexCount);
    }

    /// <summary>
    /// Four stacks are enough, so it is the two slices that cause the exception.
    /// </summary>
    [Fact]
    public void A_shape_needs_three_slices_and_two_stacks() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Build(PrimitiveType.Sphere, 2, 4));

    /// <summary>
    /// Walks the index list three at a time, so it relies on the length being a multiple of three.
    /// It also requires unit-length normals.
    /// </summary>
    static void AssertWindsTowardsNormals(Mesh mesh, string type)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product is zero when corners coincide or lie on one line, which the next
            // check reports as degenerate. Otherwise it must point to the same side as the sum of
            // the three corner normals; the sum lets smooth shapes have normals that differ from
            // corner to corner.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 0f, $"{type} triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
        foreach (var normal in n) Approx.Equal(1f, normal.Length(), 1e-3f);
    }

    /// <summary>
    /// Plane and quad are left out because their centre lies in their own surface, where the
    /// product of normal and position is zero.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Solid_normals_point_away_from_the_centre(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        // A vertex at the centre itself has no outward direction and is skipped.
        for (int i = 0; i < v.Length; i++)
            if (v[i].LengthSquared() > 1e-6f) Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{type} vertex {i} normal points in");
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_the_default_camera()
    {
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Plane).normals, nrm => Approx.Equal(Vector3.UnitY, nrm));
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Quad).normals, nrm => Approx.Equal(-Vector3.UnitZ, nrm));
    }

    [Fact]
    public void Recalculated_normals_match_the_winding()
    {
        var mesh = new Mesh("tri")
        {
            vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        };
        // Assigned after the vertices, because the setter checks indices against the vertices
        // present. For this order the edges are Y and X, and Y x X = -Z, the normal expected
        // below.
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        // Clockwise seen from -Z (the default view), so the face points at the viewer.
        Assert.All(mesh.normals, nrm => Approx.Equal(-Vector3.UnitZ, nrm));
    }

    [Fact]
    public void Triangles_must_name_existing_vertices_and_come_in_threes()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        int before = mesh.version;
        // With three vertices the highest valid index is 2, so 3 is just out of range. The next
        // line has a valid range but an incomplete triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        // A refused assignment must change nothing: the version stays put and no triangles are
        // stored.
        Assert.Equal(before, mesh.version);
        Assert.Empty(mesh.triangles);
    }
}
