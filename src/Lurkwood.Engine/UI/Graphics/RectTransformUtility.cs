namespace Lurkwood.Engine;

/// <summary>Conversions between screen points and interface rectangles. A null camera means an overlay canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
        => WorldPointInPlane(rect.transform.localToWorldMatrix, screenPoint, camera, out worldPoint);

    static bool WorldPointInPlane(in Matrix4x4 m, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = camera?.ScreenPointToRay(new Vector3(screenPoint, 0f))
                  ?? new Ray(new Vector3(screenPoint.X, screenPoint.Y, -100000f), Vector3.UnitZ);
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-8f || !float.IsFinite(denom))
        {
            worldPoint = default;
            return false;
        }
        float distance = Vector3.Dot(origin - ray.origin, normal) / denom;
        worldPoint = ray.GetPoint(distance);
        return distance >= 0f && float.IsFinite(distance);
    }

    /// <summary>The screen point in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        // One read of the pose serves the plane and its inverse: nothing moves in between.
        var m = rect.transform.localToWorldMatrix;
        if (!WorldPointInPlane(m, screenPoint, camera, out var world) || !Matrix4x4.Invert(m, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => RectangleContainsScreenPoint(rect, screenPoint, camera, Vector4.Zero);

    /// <summary><paramref name="padding"/> shrinks the rectangle: left, bottom, right, top.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, Vector4 padding)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.rect;
        return local.X >= r.xMin + padding.X && local.X <= r.xMax - padding.Z
            && local.Y >= r.yMin + padding.Y && local.Y <= r.yMax - padding.W;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The axis-aligned screen rectangle covering a rectangle's corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(camera, corners[i]);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }
}
