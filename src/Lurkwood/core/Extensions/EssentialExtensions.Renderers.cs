using System.Numerics;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    // Effects and flat sprites take no part in a model's listings and sizes.
    static readonly HashSet<string> _exeptRenderers = ["ParticleSystemRenderer", "TrailRenderer", "SpriteRenderer"];

    static bool IsListed(Renderer renderer) => !_exeptRenderers.Contains(renderer.GetType().Name);

    /// <summary>The object and all its descendants, inactive ones included, each before its children.</summary>
    static IEnumerable<GameObject> DescendantsAndSelf(GameObject go)
    {
        yield return go;
        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
            foreach (var below in DescendantsAndSelf(transform.GetChild(i).gameObject))
                yield return below;
    }

    public static IEnumerable<Renderer> GetAllRenderers(this GameObject go, out IEnumerable<GameObject> descendantsAndSelf)
    {
        descendantsAndSelf = DescendantsAndSelf(go).ToList();
        return descendantsAndSelf.GetAllRenderers();
    }

    public static IEnumerable<Renderer> GetAllRenderers(this GameObject go) => go.GetAllRenderers(out _);

    public static IEnumerable<Renderer> GetAllRenderers(this IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if (go.GetComponent<Renderer>() is { } renderer && IsListed(renderer)) yield return renderer;
    }

    public static IEnumerable<MeshRenderer> GetAllMeshRenderers(this IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if (go.GetComponent<MeshRenderer>() is { } renderer && IsListed(renderer)) yield return renderer;
    }

    public static IEnumerable<Collider> GetAllColliders(this IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if (go.GetComponent<Collider>() is { } collider) yield return collider;
    }

    public static IEnumerable<Rigidbody> GetAllRigidbodys(this IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if (go.GetComponent<Rigidbody>() is { } body) yield return body;
    }

    public static IEnumerable<MeshFilter> GetAllMeshFilters(this GameObject go)
    {
        foreach (var renderer in go.GetAllRenderers())
            if (renderer.GetComponent<MeshFilter>() is { } filter) yield return filter;
    }

    /// <summary>The box around the present colliders' world boxes; the all-zero box when there are none.</summary>
    public static Bounds GetBoundsColliders(this ICollection<Collider>? colliders) => Enclose(colliders, c => c.bounds);

    public static Bounds GetBoundsRenderersAbsolute(this ICollection<Renderer>? renderers) => Enclose(renderers, r => r.bounds);

    public static Bounds GetBoundsRenderersAbsolute(this IEnumerable<Renderer> renderers) => Enclose(renderers.ToList(), r => r.bounds);

    /// <summary>The box around the renderers measured in the axes of their root (the parent above them that carries none of them).</summary>
    public static Bounds GetBoundsRenderers(this IEnumerable<Renderer> renderers)
    {
        var list = renderers.ToList();
        var transforms = list.Select(r => r.transform).ToList();
        var root = transforms.Select(t => t.parent).Distinct().FirstOrDefault(p => p is not null && !transforms.Contains(p));
        if (root is null) return Enclose(list, r => r.bounds);
        var rotation = root.rotation;
        root.rotation = Quaternion.Identity;
        try
        {
            return Enclose(list, r => r.bounds);
        }
        finally
        {
            root.rotation = rotation;
        }
    }

    public static Vector3 GetBoundsSize(this IEnumerable<Renderer> renderers)
    {
        var list = renderers.ToList();
        return list.Count == 0 ? Vector3.Zero : list.GetBoundsRenderers().size;
    }

    public static Vector3 GetBoundsSize(this GameObject go) => go.GetAllRenderers().GetBoundsSize();

    public static Vector3 GetBoundsSize(this GameObject go, out IEnumerable<GameObject> descendantsAndSelf) =>
        go.GetAllRenderers(out descendantsAndSelf).GetBoundsSize();

    public static Vector3 GetBoundsSizeAbsolute(this IEnumerable<Renderer> renderers)
    {
        var list = renderers.ToList();
        return list.Count == 0 ? Vector3.Zero : list.GetBoundsRenderersAbsolute().size;
    }

    public static Vector3 GetBoundsSizeAbsolute(this GameObject go) => go.GetAllRenderers().GetBoundsSizeAbsolute();

    public static Vector3 GetBoundsSizeAbsolute(this GameObject go, out IEnumerable<GameObject> descendantsAndSelf) =>
        go.GetAllRenderers(out descendantsAndSelf).GetBoundsSizeAbsolute();

    /// <summary>True when the renderer's world box meets the camera's view volume.</summary>
    public static bool IsVisibleFrom(this Renderer renderer, Camera camera) =>
        FrustumPlanes(camera).All(plane => IsInFront(plane, renderer.bounds));

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture2D CreateTexture(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    // Sight tests measure every physics step: a list is walked by index, with no enumerator or closure.
    static Bounds Enclose<T>(ICollection<T>? items, Func<T, Bounds> boundsOf) where T : EngineObject
    {
        if (items is null || items.Count == 0) return default;
        if (items is not IList<T> list) list = [.. items];
        // Each box is measured once (a collider's merges all its shapes), kept for the second pass; the buffer is
        // cleared before use, so it is made just as long as the list.
        Span<Bounds> boxes = list.Count <= 32 ? stackalloc Bounds[list.Count] : new Bounds[list.Count];
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i]) continue;
            var b = boundsOf(list[i]);
            sum += b.center;
            boxes[count++] = b;
        }
        if (count == 0) return default;
        var box = new Bounds(sum / count, Vector3.Zero);
        foreach (var b in boxes[..count]) box.Encapsulate(b);
        return box;
    }

    // Planes of the view volume from the combined view-projection matrix (row vectors, depth -1..1).
    static Plane[] FrustumPlanes(Camera camera)
    {
        var m = camera.worldToCameraMatrix * camera.projectionMatrix;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [ToPlane(c4 + c1), ToPlane(c4 - c1), ToPlane(c4 + c2), ToPlane(c4 - c2), ToPlane(c4 + c3), ToPlane(c4 - c3)];
    }

    static Plane ToPlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    static bool IsInFront(Plane plane, Bounds box)
    {
        var n = plane.Normal;
        var farthest = box.center + new Vector3(
            n.X >= 0 ? box.extents.X : -box.extents.X,
            n.Y >= 0 ? box.extents.Y : -box.extents.Y,
            n.Z >= 0 ? box.extents.Z : -box.extents.Z);
        return Vector3.Dot(n, farthest) + plane.D >= 0f;
    }
}
