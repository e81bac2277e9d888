namespace Lurkwood.Engine;

/// <summary>A sprite drawn flat in its object's XY plane, centred on the sprite's pivot, seen from both sides.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public EffectBlendMode blendMode { get; set; } = EffectBlendMode.Alpha;

    /// <summary>World units of the sprite: its pixel size over its pixels per unit.</summary>
    public Vector2 size => sprite is { } s ? new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit : Vector2.Zero;

    public override Bounds bounds
    {
        get
        {
            var s = size;
            var local = new Bounds(Vector3.Zero, new Vector3(s.X, s.Y, 0f));
            if (sprite is { } sp)
                local = new Bounds(new Vector3((sp.rect.width * 0.5f - sp.pivot.X) / sp.pixelsPerUnit, (sp.rect.height * 0.5f - sp.pivot.Y) / sp.pixelsPerUnit, 0f), local.size);
            return MeshRenderer.TransformBounds(local, transform.localToWorldMatrix);
        }
    }
}
