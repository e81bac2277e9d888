/*
 * Registers with the Graphic on the same object while enabled, and draws by having that graphic
 * populate the draw list again with an offset and a replacement colour.
 */
namespace Lurkwood.Engine;

/// <summary>Draws a copy of the graphic on its object behind it, moved by <see cref="effectDistance"/>.</summary>
public class Shadow : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;

    protected override void OnEnable() => GetComponent<Graphic>()?.AddEffect(this);

    protected override void OnDisable() => GetComponent<Graphic>()?.RemoveEffect(this);

    internal virtual void DrawBehind(Graphic graphic, UIDrawList list, in UIDrawContext ctx)
        => DrawCopy(graphic, list, ctx, effectDistance);

    protected void DrawCopy(Graphic graphic, UIDrawList list, in UIDrawContext ctx, Vector2 offset)
    {
        var c = effectColor;
        // At effect alpha 0.5, graphic alpha 0.5 and tint alpha 1 the copy gets 0.25, before
        // ctx.alpha fades it further.
        if (useGraphicAlpha) c.a *= graphic.color.a * graphic.tint.a;
        c.a *= ctx.alpha;
        graphic.Populate(list, ctx, offset, c);
    }
}
