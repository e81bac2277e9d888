namespace Lurkwood.Engine;

/// <summary>Draws a whole texture, such as a render texture of a 3D preview.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color? colorOverride)
    {
        var r = rectTransform.rect;
        var color = colorOverride ?? DrawColor(ctx);
        float x0 = r.xMin + offset.X, y0 = r.yMin + offset.Y, x1 = r.xMax + offset.X, y1 = r.yMax + offset.Y;
        list.AddQuad(ctx.ToScreen(x0, y0), ctx.ToScreen(x0, y1), ctx.ToScreen(x1, y1), ctx.ToScreen(x1, y0),
            new Vector2(uvRect.xMin, uvRect.yMin), new Vector2(uvRect.xMin, uvRect.yMax),
            new Vector2(uvRect.xMax, uvRect.yMax), new Vector2(uvRect.xMax, uvRect.yMin),
            color, texture ?? Texture2D.whiteTexture);
    }
}
