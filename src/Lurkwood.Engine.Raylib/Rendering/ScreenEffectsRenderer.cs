namespace Lurkwood.Engine.Raylib;

/// <summary>
/// The full-screen passes over a camera's picture (exposure, vignette, frost) and the immediate textured quads,
/// drawn after the 3D views and before the interface.
/// </summary>
public sealed class ScreenEffectsRenderer : IDisposable
{
    // Every layer after the exposure add is an alpha blend of a flat colour, so together they come to
    // dst * a + b per pixel with a scalar a: one quad blended (one, one minus source alpha) draws them all with
    // one fill. The exposure add stays its own layer because the framebuffer clamps it before the rest blend on.
    const string LayersSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec2 size;
        uniform float darken;
        uniform vec3 vignette;
        uniform vec4 frost;
        uniform vec4 ice;
        out vec4 finalColor;
        vec3 b = vec3(0.0);
        float a = 1.0;
        void over(vec3 c, float alpha) { b = b * (1.0 - alpha) + c * alpha; a *= 1.0 - alpha; }
        // The four edge strips in drawing order: top, bottom, left, right, from the border's alpha to clear at depth.
        void border(vec2 p, float depth, vec3 c, float alpha)
        {
            if (p.y < depth) over(c, alpha * (1.0 - p.y / depth));
            if (p.y > size.y - depth) over(c, alpha * (p.y - (size.y - depth)) / depth);
            if (p.x < depth) over(c, alpha * (1.0 - p.x / depth));
            if (p.x > size.x - depth) over(c, alpha * (p.x - (size.x - depth)) / depth);
        }
        void main()
        {
            vec2 p = fragTexCoord * size;
            if (darken > 0.0) over(vec3(0.0), darken);
            if (vignette.x > 0.0) border(p, vignette.y, vec3(0.0), vignette.x);
            if (frost.x > 0.0) { border(p, frost.y, ice.rgb, frost.x); over(ice.rgb, frost.z); }
            finalColor = vec4(b, 1.0 - a);
        }
        """;

    RlShader layers;
    int sizeLoc, darkenLoc, vignetteLoc, frostLoc, iceLoc;
    bool loaded, failed;

    public void DrawVolume(VolumeProfile profile, int x, int top, int w, int h, RlTexture white)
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
        float darken = exposure < 0f ? 1f - MathF.Pow(2f, exposure) : 0f;
        float vignette = profile.vignette.intensity;
        var frost = profile.frostEffect;
        bool frosted = frost.IsActive() && frost.opacity > 0f;
        // A thicker border for a smaller inverse size; brighter for more emission.
        float frostDepth = frosted ? Math.Clamp(2.2f / frost.inverseSize * 4f, 0.06f, 0.5f) : 0f;
        float glow = frosted ? Math.Clamp(0.55f + 0.12f * frost.emission, 0f, 1.2f) : 0f;
        var ice = new RlColor((int)Math.Min(255f, 200f * glow), (int)Math.Min(255f, 228f * glow), 255, 255);
        if (darken <= 0f && vignette <= 0f && !frosted) return;

        if (Load())
        {
            // The same 8-bit alphas and pixel depths the separate rectangles had.
            SetUniform(sizeLoc, new Vector2(w, h));
            Rl.SetShaderValue(layers, darkenLoc, Quantize(darken), ShaderUniformDataType.Float);
            SetUniform(vignetteLoc, new Vector3(vignette > 0f ? Quantize(vignette) : 0f, Depth(w, h, 0.45f), 0f));
            SetUniform(frostLoc, new Vector4(frosted ? Quantize(frost.opacity) : 0f, Depth(w, h, frostDepth),
                Quantize(0.18f * frost.opacity), 0f));
            SetUniform(iceLoc, new Vector4(ice.R / 255f, ice.G / 255f, ice.B / 255f, 1f));
            Rl.BeginShaderMode(layers);
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rl.DrawTexturePro(white, new Rectangle(0, 0, white.Width, white.Height), new Rectangle(x, top, w, h),
                Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
            Rl.EndBlendMode();
            Rl.EndShaderMode();
            return;
        }

        // Without the shader: each layer as its own blended rectangles.
        if (darken > 0f) Rl.DrawRectangle(x, top, w, h, Fade(new RlColor(0, 0, 0, 255), darken));
        if (vignette > 0f) Border(x, top, w, h, 0.45f, new RlColor(0, 0, 0, 255), vignette);
        if (frosted)
        {
            Border(x, top, w, h, frostDepth, ice, frost.opacity);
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

    bool Load()
    {
        if (loaded || failed) return loaded;
        layers = Rl.LoadShaderFromMemory(null, LayersSource);
        if (!Rl.IsShaderValid(layers))
        {
            failed = true;
            Debug.LogWarning("The screen-layer shader did not compile on this GPU driver; the layers draw one by one.");
            return false;
        }
        sizeLoc = Rl.GetShaderLocation(layers, "size");
        darkenLoc = Rl.GetShaderLocation(layers, "darken");
        vignetteLoc = Rl.GetShaderLocation(layers, "vignette");
        frostLoc = Rl.GetShaderLocation(layers, "frost");
        iceLoc = Rl.GetShaderLocation(layers, "ice");
        return loaded = true;
    }

    void SetUniform(int location, Vector2 v) => Rl.SetShaderValue(layers, location, v, ShaderUniformDataType.Vec2);
    void SetUniform(int location, Vector3 v) => Rl.SetShaderValue(layers, location, v, ShaderUniformDataType.Vec3);
    void SetUniform(int location, Vector4 v) => Rl.SetShaderValue(layers, location, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        if (loaded) Rl.UnloadShader(layers);
        loaded = false;
    }

    // Edge gradients from the colour at the border to clear at depth (a fraction of the smaller side).
    static void Border(int x, int top, int w, int h, float depth, RlColor color, float alpha)
    {
        int d = Depth(w, h, depth);
        var solid = Fade(color, alpha);
        var clear = Fade(color, 0f);
        Rl.DrawRectangleGradientV(x, top, w, d, solid, clear);
        Rl.DrawRectangleGradientV(x, top + h - d, w, d, clear, solid);
        Rl.DrawRectangleGradientH(x, top, d, h, solid, clear);
        Rl.DrawRectangleGradientH(x + w - d, top, d, h, clear, solid);
    }

    static int Depth(int w, int h, float depth) => Math.Max(1, (int)(Math.Min(w, h) * depth));

    static float Quantize(float alpha) => (byte)(Math.Clamp(alpha, 0f, 1f) * 255f) / 255f;

    static RlColor Fade(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
}
