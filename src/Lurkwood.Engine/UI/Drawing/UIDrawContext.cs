namespace Lurkwood.Engine;

/// <summary>How a graphic maps its local points to the screen and how opaque its groups make it.</summary>
public readonly struct UIDrawContext
{
    readonly Matrix4x4 localToWorld;
    readonly Camera? camera;

    public UIDrawContext(Matrix4x4 localToWorld, Camera? camera, float alpha, float pixelScale)
    {
        this.localToWorld = localToWorld;
        this.camera = camera;
        this.alpha = alpha;
        this.pixelScale = pixelScale;
    }

    /// <summary>Product of the alpha groups above the graphic.</summary>
    public float alpha { get; }

    /// <summary>Screen pixels per local unit (for glyph sizes).</summary>
    public float pixelScale { get; }

    public Vector2 ToScreen(float x, float y)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), localToWorld);
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ToScreen(Vector2 local) => ToScreen(local.X, local.Y);

    /// <summary>The same context for another object's local space (a caret drawn in its text's space).</summary>
    public UIDrawContext WithMatrix(Matrix4x4 matrix) => new(matrix, camera, alpha, pixelScale);
}
