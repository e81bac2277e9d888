/*
 * Draws with the batched calls of Rlgl, one camera at a time. Collect comes first: it stores the
 * camera's position and axes and lists the matching renderers with their distances, which
 * DrawsQuads and Draw then read until the next Collect replaces them. Draw sorts that list, turns
 * off depth writes and culling, and hands each renderer to the method for its type. Each of those
 * picks blend mode and texture through Begin and sends its corners through Vertex, which converts
 * them to Raylib's space.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Draws particles, trails and sprites into a camera's view after its meshes: unlit quads, back to front, depth
/// tested but not written, both faces. Particles without a texture are soft round dots.
/// </summary>
public sealed class EffectsRenderer
{
    /// <summary>
    /// Distance is squared, which is enough for ordering, and is taken to the renderer's transform,
    /// so a whole particle system or trail sorts as one item.
    /// </summary>
    readonly List<(Renderer Renderer, float Distance)> items = new(128);
    readonly Texture2D dot = SoftDot(32);
    Vector3 cameraPosition, cameraRight, cameraUp;

    /// <summary>Quads drawn last frame, for the frame benchmark.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>
    /// The frame LastQuadCount belongs to.
    /// </summary>
    int frame = -1;

    /// <summary>Gathers what <paramref name="camera"/> sees for the next <see cref="Draw"/>; false when it is nothing.</summary>
    public bool Collect(Camera camera)
    {
        // Only the first camera of a frame resets the count; later cameras add to it, so it ends
        // as the sum over the frame.
        if (frame != Time.frameCount) { frame = Time.frameCount; LastQuadCount = 0; }
        items.Clear();
        var t = camera.transform;
        cameraPosition = t.position;
        cameraRight = t.right;
        cameraUp = t.up;
        var renderers = Renderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not (ParticleSystemRenderer or TrailRenderer or SpriteRenderer)) continue;
            if (!camera.DrawsLayer(r.gameObject.layer)) continue;
            items.Add((r, Vector3.DistanceSquared(r.transform.position, cameraPosition)));
        }
        return items.Count > 0;
    }

    /// <summary>Whether what the last <see cref="Collect"/> gathered draws any quad: a system with particles, a trail
    /// with points, a sprite.</summary>
    public bool DrawsQuads()
    {
        // The property pattern also fails on a null system, so a renderer without one counts as
        // drawing nothing.
        foreach (var (renderer, _) in items)
            if (renderer switch { ParticleSystemRenderer p => p.particleSystem is { particleCount: > 0 }, TrailRenderer t => t.positionCount > 0, _ => true })
                return true;
        return false;
    }

    /// <summary>Draws what the last <see cref="Collect"/> gathered, into its camera's view.</summary>
    public void Draw(TextureCache textures)
    {
        if (items.Count == 0) return;
        // The farther item compares as smaller: squared distances 4, 25, 9 are drawn as 25, 9, 4.
        // Particles inside one system keep the order the system gives them.
        items.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Quads already buffered must go out under the old state, because depth and culling
        // switches apply when the batch is drawn, not when it is filled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var (renderer, _) in items)
            {
                // Caught per renderer, so one that throws is logged and the rest still draw.
                try
                {
                    switch (renderer)
                    {
                        case ParticleSystemRenderer p: DrawParticles(p, textures); break;
                        case TrailRenderer trail: DrawTrail(trail, textures); break;
                        case SpriteRenderer s: DrawSprite(s, textures); break;
                    }
                }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            // Restored even after an exception. The buffered quads are drawn before depth writes
            // come back on; otherwise they would write depth after all.
            Rlgl.SetTexture(0);
            Rl.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Blend modes do not nest in Raylib: each call replaces the last one, so a single EndBlendMode
    /// in Draw is enough. Anything but Additive blends by alpha.
    /// </summary>
    static void Begin(EffectBlendMode blend, Texture texture, TextureCache textures)
    {
        Rl.BeginBlendMode(blend == EffectBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(textures.Get(texture).Id);
    }

    void DrawParticles(ParticleSystemRenderer renderer, TextureCache textures)
    {
        var system = renderer.particleSystem;
        if (system is null || system.particleCount == 0) return;
        var material = renderer.sharedMaterial;
        var tint = material?.color ?? Color.white;
        Begin(renderer.blendMode, material?.mainTexture ?? dot, textures);
        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = system.transform.localToWorldMatrix;
        // Local velocities are only turned: the matrix would add the system's position to them.
        // Particle sizes are not scaled by the transform either.
        var turn = system.transform.rotation;
        var mode = renderer.renderMode;
        foreach (ref readonly var p in system.GetParticleSpan())
        {
            system.GetAppearance(p, out var color, out float size);
            color *= tint;
            // An alpha of 0.002 is about half a step of an 8-bit channel (0.002 × 255 ≈ 0.5), so
            // nothing visible is skipped.
            if (color.a <= 0.002f || size <= 0f) continue;
            var position = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float half = size * 0.5f;
            if (mode == ParticleSystemRenderMode.Stretch)
            {
                var velocity = local ? Vector3.Transform(p.velocity, turn) : p.velocity;
                float speed = velocity.Length();
                // A particle almost at rest has no direction to stretch along and falls through to
                // the billboard below.
                if (speed > 1e-4f)
                {
                    var axis = velocity / speed;
                    // Size 0.2, length scale 2, speed 5 and velocity scale 0.1 give 0.4 + 0.5 =
                    // 0.9, trailing behind the particle's position.
                    float length = size * renderer.lengthScale + speed * renderer.velocityScale;
                    var side = Vector3.Cross(axis, cameraPosition - position);
                    // The side is square to both the motion and the line to the camera, which
                    // turns the quad's face to the viewer. Motion straight along that line leaves
                    // no cross product, so the camera's right stands in.
                    side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : cameraRight * half;
                    var tail = position - axis * length;
                    Quad(position + side, position - side, tail - side, tail + side, color, 0f, 0f, 1f, 1f);
                    continue;
                }
            }
            Vector3 right, up;
            // Lies flat in the world's XZ plane, whichever way the camera looks.
            if (mode == ParticleSystemRenderMode.HorizontalBillboard) { right = Vector3.UnitX; up = Vector3.UnitZ; }
            else { right = cameraRight; up = cameraUp; }
            if (p.rotation != 0f)
            {
                // Turns both axes within their plane, in radians; a quarter turn makes right the
                // old up and up the old left. The tuple reads both old values before either is
                // assigned.
                float c = MathF.Cos(p.rotation), s = MathF.Sin(p.rotation);
                (right, up) = (right * c + up * s, up * c - right * s);
            }
            right *= half;
            up *= half;
            Quad(position - right - up, position + right - up, position + right + up, position - right + up, color, 0f, 1f, 1f, 0f);
        }
    }

    void DrawTrail(TrailRenderer trail, TextureCache textures)
    {
        int count = trail.positionCount;
        if (count == 0) return;
        var material = trail.sharedMaterial;
        var tint = material?.color ?? Color.white;
        Begin(trail.blendMode, material?.mainTexture ?? Texture2D.whiteTexture, textures);
        float now = Time.time;
        // The floor keeps the age divisions below from dividing by zero when the trail's time is
        // 0.
        float life = Math.Max(1e-4f, trail.time);
        // From the object (newest) back to the oldest point.
        var head = trail.transform.position;
        // Joins the object to its newest point while emitting, unless they are within 0.0001
        // units. With three points that makes three segments instead of two; a single point
        // without it draws nothing.
        bool hasHead = trail.emitting && Vector3.DistanceSquared(head, trail.GetPosition(count - 1)) > 1e-8f;
        Vector3 previous = hasHead ? head : trail.GetPosition(count - 1);
        float previousT = hasHead ? 0f : Mathf.Clamp01(trail.GetAge(count - 1, now) / life);
        for (int i = hasHead ? count - 1 : count - 2; i >= 0; i--)
        {
            var point = trail.GetPosition(i);
            float t = Mathf.Clamp01(trail.GetAge(i, now) / life);
            var along = point - previous;
            // Skipping leaves previous where it was, so the next point joins on to it and no gap
            // opens.
            if (along.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(along, cameraPosition - previous);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            // Both ends share one side vector but take their own width and colour by age, from 0
            // at the newest to 1 at the oldest, so the segment tapers and fades.
            var a = side * (trail.WidthAt(previousT) * 0.5f);
            var b = side * (trail.WidthAt(t) * 0.5f);
            var c0 = RaylibSpace.ToRaylib(trail.ColorAt(previousT) * tint);
            var c1 = RaylibSpace.ToRaylib(trail.ColorAt(t) * tint);
            // Checked before Begin, so a nearly full batch is drawn first and the four corners
            // stay together.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(previous + a, c0, 0f, 0f);
            Vertex(previous - a, c0, 0f, 1f);
            Vertex(point - b, c1, 1f, 1f);
            Vertex(point + b, c1, 1f, 0f);
            Rlgl.End();
            LastQuadCount++;
            previous = point;
            previousT = t;
        }
    }

    void DrawSprite(SpriteRenderer renderer, TextureCache textures)
    {
        if (renderer.sprite is not { } sprite) return;
        var material = renderer.sharedMaterial;
        var color = renderer.color * (material?.color ?? Color.white);
        if (color.a <= 0.002f) return;
        Begin(renderer.blendMode, sprite.texture, textures);
        float ppu = sprite.pixelsPerUnit;
        // Pixels to units about the pivot: a 64-pixel width with pivot 16 at 32 pixels per unit
        // runs from -0.5 to 1.5.
        float x0 = -sprite.pivot.X / ppu, x1 = (sprite.rect.width - sprite.pivot.X) / ppu;
        float y0 = -sprite.pivot.Y / ppu, y1 = (sprite.rect.height - sprite.pivot.Y) / ppu;
        var uv = sprite.uvRect;
        // Engine UVs rise upwards; the uploaded image starts at its top row.
        float u0 = uv.xMin, u1 = uv.xMax, v0 = 1f - uv.yMin, v1 = 1f - uv.yMax;
        // Flipping swaps only texture coordinates, so the quad stays put around its pivot.
        if (renderer.flipX) (u0, u1) = (u1, u0);
        if (renderer.flipY) (v0, v1) = (v1, v0);
        var m = renderer.transform.localToWorldMatrix;
        Quad(Vector3.Transform(new Vector3(x0, y0, 0f), m), Vector3.Transform(new Vector3(x1, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y1, 0f), m), Vector3.Transform(new Vector3(x0, y1, 0f), m), color, u0, v0, u1, v1);
    }

    // Corners counter-clockwise from bottom-left; (u0, v0) at the first, (u1, v1) at the third.
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tint, float u0, float v0, float u1, float v1)
    {
        var color = RaylibSpace.ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, color, u0, v0);
        Vertex(b, color, u1, v0);
        Vertex(c, color, u1, v1);
        Vertex(d, color, u0, v1);
        Rlgl.End();
        LastQuadCount++;
    }

    static void Vertex(Vector3 world, RlColor c, float u, float v)
    {
        // Colour and texture coordinate come first because Rlgl attaches the current ones to a
        // vertex as it is added.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        var r = RaylibSpace.ToRaylib(world);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    static Texture2D SoftDot(int size)
    {
        var texture = new Texture2D(size, size) { name = "Particle dot" };
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // 0 at the middle and 1 at the edge midpoints; corners go past 1 and clamp to
                // clear.
                float d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                float a = Mathf.Clamp01(1f - d);
                // Smoothstep eases the fade at both ends: a of 0.25 gives 0.156, 0.5 gives 0.5.
                // White texels leave the colour to the tint.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        texture.Apply();
        return texture;
    }
}
