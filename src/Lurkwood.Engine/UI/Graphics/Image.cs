/*
 * Draws a sprite or a plain coloured rectangle and reports its size to layout. Populate settles
 * the rectangle, colour, texture and UVs, then hands them to the ImageMesh routine for the image
 * type. Sizes in canvas units come from sprite pixels divided by pixelsPerUnit, which the layout
 * properties, SetNativeSize and the sliced and tiled meshes share.
 */
namespace Lurkwood.Engine;

/// <summary>Draws a sprite (or a plain colour) simple, sliced, tiled or filled.</summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Kept within 0 to 1 by the fillAmount setter; write through that property.
    /// </summary>
    float fill = 1f;

    public Sprite? sprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    /// <summary>Canvas units per sprite pixel.</summary>
    public float pixelsPerUnit
    {
        // Callers divide sprite pixels by this value. A sprite at 200 with a canvas reference of
        // 100 and multiplier 1 gives 2, so 64 pixels span 32 canvas units. The multiplier is
        // floored at 0.01 so that zero or a negative number cannot cause a division by zero or
        // flip the size.
        get
        {
            var s = activeSprite;
            float spritePpu = s?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / reference * Math.Max(0.01f, pixelsPerUnitMultiplier);
        }
    }

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        float ppu = pixelsPerUnit;
        // With both anchors at one point, sizeDelta is the size itself and no longer depends on
        // the parent's size.
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = s.rect.size / ppu;
    }

    /// <summary>
    /// Nothing is cached here because the size properties compute their values when read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Left plus right border: 10 and 10 pixels at 2 pixels per unit need 10 units, the width at
    /// which the corners just meet.
    /// </summary>
    public float minWidth => type is ImageType.Sliced or ImageType.Tiled && activeSprite is { } s ? (s.border.X + s.border.Z) / pixelsPerUnit : 0f;
    public float minHeight => type is ImageType.Sliced or ImageType.Tiled && activeSprite is { } s ? (s.border.Y + s.border.W) / pixelsPerUnit : 0f;
    /// <summary>
    /// Sliced and tiled images can cover whatever area they get, so they ask for no more than their
    /// borders; other types ask for the sprite's full size.
    /// </summary>
    public float preferredWidth => activeSprite is { } s ? (type is ImageType.Sliced or ImageType.Tiled ? minWidth : s.rect.width / pixelsPerUnit) : 0f;
    public float preferredHeight => activeSprite is { } s ? (type is ImageType.Sliced or ImageType.Tiled ? minHeight : s.rect.height / pixelsPerUnit) : 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color? colorOverride)
    {
        var r = rectTransform.rect;
        r.x += offset.X;
        r.y += offset.Y;
        // An override replaces the tint and the context's alpha too, so the caller must have
        // worked its own alpha in.
        var color = colorOverride ?? DrawColor(ctx);
        var s = activeSprite;
        var texture = s?.texture ?? Texture2D.whiteTexture;
        var uv = s?.uvRect ?? new Rect(0, 0, 1, 1);
        if (s is not null && preserveAspect && type is ImageType.Simple or ImageType.Filled) r = FitAspect(r, s.rect.size);
        // Sliced without a sprite or border, and tiled without a sprite, fall to the plain quad.
        // Filled needs no sprite and works on the white texture.
        switch (type)
        {
            case ImageType.Sliced when s is not null && hasBorder:
                ImageMesh.Sliced(list, ctx, r, s, pixelsPerUnit, fillCenter, color);
                break;
            case ImageType.Tiled when s is not null:
                ImageMesh.Tiled(list, ctx, r, s, pixelsPerUnit, color);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(list, ctx, r, uv, texture, fillMethod, fillOrigin, fillClockwise, fill, color);
                break;
            default:
                ImageMesh.Quad(list, ctx, r, uv, texture, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side and centres the result. A 200 by 100 rectangle with a square sprite has
    /// ratio 2 against 1, so the width becomes 100 and x moves by 50. Empty sizes return unchanged,
    /// which avoids dividing by zero.
    /// </summary>
    static Rect FitAspect(Rect r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = spriteSize.X / spriteSize.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
