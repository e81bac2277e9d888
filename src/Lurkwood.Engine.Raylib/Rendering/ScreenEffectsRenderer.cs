namespace Lurkwood.Engine.Raylib;

/// <summary>
/// The full-screen passes over a camera's picture (exposure, vignette, frost) and the immediate textured quads,
/// drawn after the 3D views and before the interface.
/// </summary>
public sealed class ScreenEffectsRenderer
{
    public void DrawVolume(VolumeProfile profile, int x, int top, int w, int h)
    {
        float exposure = profile.colorAdjustments.postExposure;
        if (exposure > 0f)
        {
            // 2^stops brighter: add white so that the picture washes out the way an over-exposed one does.
            float a = 1f - MathF.Pow(2f, -exposure);
            Rl.BeginBlendMode(BlendMode.Additive);
            Rl.DrawRectangle(x, top, w, h, Fade(new RlColor(255, 255, 255, 255), a));
            Rl.EndBlendMode();
        }
        else if (exposure < 0f)
            Rl.DrawRectangle(x, top, w, h, Fade(new RlColor(0, 0, 0, 255), 1f - MathF.Pow(2f, exposure)));

        float vignette = profile.vignette.intensity;
        if (vignette > 0f) Border(x, top, w, h, 0.45f, new RlColor(0, 0, 0, 255), vignette);

        var frost = profile.frostEffect;
        if (frost.IsActive() && frost.opacity > 0f)
        {
            // A thicker border for a smaller inverse size; brighter for more emission.
            float depth = Math.Clamp(2.2f / frost.inverseSize * 4f, 0.06f, 0.5f);
            float glow = Math.Clamp(0.55f + 0.12f * frost.emission, 0f, 1.2f);
            var ice = new RlColor((int)Math.Min(255f, 200f * glow), (int)Math.Min(255f, 228f * glow), 255, 255);
            Border(x, top, w, h, depth, ice, frost.opacity);
            Rl.DrawRectangle(x, top, w, h, Fade(ice, 0.18f * frost.opacity));
        }
    }

    public void DrawQueued(TextureCache textures, RlTexture white)
    {
        var pending = ScreenPass.Pending;
        foreach (var quad in pending)
        {
            var texture = quad.Texture is null ? white : textures.Get(quad.Texture);
            var r = quad.ScreenRect;
            var tint = RaylibSpace.ToRaylib(quad.Tint);
            Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, tint);
        }
        pending.Clear();
    }

    // Edge gradients from the colour at the border to clear at depth (a fraction of the smaller side).
    static void Border(int x, int top, int w, int h, float depth, RlColor color, float alpha)
    {
        int d = Math.Max(1, (int)(Math.Min(w, h) * depth));
        var solid = Fade(color, alpha);
        var clear = Fade(color, 0f);
        Rl.DrawRectangleGradientV(x, top, w, d, solid, clear);
        Rl.DrawRectangleGradientV(x, top + h - d, w, d, clear, solid);
        Rl.DrawRectangleGradientH(x, top, d, h, solid, clear);
        Rl.DrawRectangleGradientH(x + w - d, top, d, h, clear, solid);
    }

    static RlColor Fade(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
}
