namespace Lurkwood.Engine;

/// <summary>View-volume tests: the six planes of a camera's frustum and whether a box lies inside them.</summary>
public static class GeometryUtility
{
    /// <summary>Left, right, bottom, top, near, far; normals point into the view volume.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera, planes);
        return planes;
    }

    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.worldToCameraMatrix * camera.projectionMatrix, planes);
    }

    /// <summary>Planes of a world-to-clip matrix (row vectors, depth -1..1).</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToClip, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6) throw new ArgumentException("Six planes are needed.", nameof(planes));
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(w + z);
        planes[5] = Normalised(w - z);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (may keep a few boxes just outside).</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        foreach (var p in planes)
        {
            var reach = MathF.Abs(p.Normal.X) * bounds.extents.X + MathF.Abs(p.Normal.Y) * bounds.extents.Y + MathF.Abs(p.Normal.Z) * bounds.extents.Z;
            if (Vector3.Dot(p.Normal, bounds.center) + p.D + reach < 0f) return false;
        }
        return true;
    }

    static Plane Normalised(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, 1f);
    }
}
