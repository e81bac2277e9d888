namespace Lurkwood.Engine;

/// <summary>
/// Immediate drawing of textures over screen rectangles (pixels, top-left origin), with a tint whose alpha fades
/// them; calls are drawn over this frame's picture and then forgotten.
/// </summary>
public static class ScreenPass
{
    public readonly record struct Quad(Rect ScreenRect, Texture? Texture, Color Tint);

    // Made with room for a hit flash and several icons at once: the game's first flash grew it in a frame that sends nothing.
    static readonly PerGame<List<Quad>> queue = new(static () => new List<Quad>(16));

    public static void DrawTexture(Rect screenRect, Texture? texture, Color tint)
    {
        if (screenRect.width <= 0f || screenRect.height <= 0f || tint.a <= 0f) return;
        queue.Value.Add(new Quad(screenRect, texture, tint));
    }

    public static void DrawTexture(Rect screenRect, Texture? texture) => DrawTexture(screenRect, texture, Color.white);

    /// <summary>The frame's queued quads, in call order; the backend empties it after drawing, the next frame's start in any case.</summary>
    public static List<Quad> Pending => queue.Value;
}
