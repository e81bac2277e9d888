using System.Numerics;
using Lurkwood;

/// <summary>
/// The two full-screen pictures of a hit on the local player, drawn by code once per game: a soft flash that
/// darkens toward the screen's edges, and blotches that gather at the edges.
/// </summary>
public static class HitOverlayTextures
{
    const int Size = 64;

    static readonly PerGame<(Texture2D Flash, Texture2D Blood)> _ofGame = new(static () => (Make("PaintFlash", FlashAlpha), Make("Blood", BloodAlpha)));

    public static Texture2D PaintFlash => _ofGame.Value.Flash;
    public static Texture2D Blood => _ofGame.Value.Blood;

    static Texture2D Make(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(Size, Size) { name = name };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = (y + 0.5f) / Size * 2f - 1f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(alpha(u, v), 0f, 1f)));
            }
        texture.Apply();
        return texture;
    }

    // Faint in the middle so the player still sees what hit them; strongest at the corners.
    static float FlashAlpha(float u, float v) => 0.15f + 0.6f * MathF.Pow(Math.Min(1f, new Vector2(u, v).Length() / 1.414f), 1.5f);

    // Uneven lobes around the border; nothing in the inner half of the screen.
    static float BloodAlpha(float u, float v)
    {
        var r = new Vector2(u, v).Length();
        var angle = MathF.Atan2(v, u);
        var edge = 0.78f + 0.12f * MathF.Sin(angle * 5f) + 0.06f * MathF.Sin(angle * 11f + 1.3f);
        return (r - edge) * 4f;
    }
}
