namespace Lurkwood.Engine;

/// <summary>A shadow in four diagonal directions: an outline around text or shapes.</summary>
public sealed class Outline : Shadow
{
    internal override void DrawBehind(Graphic graphic, UIDrawList list, in UIDrawContext ctx)
    {
        var d = effectDistance;
        DrawCopy(graphic, list, ctx, new Vector2(d.X, d.Y));
        DrawCopy(graphic, list, ctx, new Vector2(d.X, -d.Y));
        DrawCopy(graphic, list, ctx, new Vector2(-d.X, d.Y));
        DrawCopy(graphic, list, ctx, new Vector2(-d.X, -d.Y));
    }
}
