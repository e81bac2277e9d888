namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Draws each frame: every enabled camera's view of the mesh renderers in depth order, then the screen overlays
/// (UI), then saves any screenshot asked for. Added to the host by the window backend.
/// </summary>
public sealed unsafe class RaylibRenderer : IEngineSystem, IDisposable
{
    readonly List<CameraPass> passes = new();
    readonly List<OutlineDraw> outlineDraws = new();
    readonly List<MeshRenderer> reaching = new();
    readonly List<IScreenOverlay> overlays = new();
    readonly DrawList drawList = new();
    readonly MeshBatcher batcher = new();
    readonly BatchMeshes batchMeshes = new();
    readonly OutlineHulls hulls = new();
    readonly ForceFieldDrawList fieldList = new();
    ForceFieldShader? fieldShader;
    bool fieldShaderFailed;
    readonly LitShader lit;
    readonly FramePresenter presenter;
    RlMaterial drawMaterial;
    RlTexture whiteTexture;
    RlRenderTexture scaledTarget;
    bool hasScaledTarget;
    bool drawingScaled;
    float drawScale = 1f;
    bool disposed;

    public RaylibRenderer(TextDrawer text)
    {
        Text = text;
        lit = new LitShader();
        presenter = new FramePresenter(DriverQueue.Flush, Show);
        drawMaterial = Rl.LoadMaterialDefault();
        drawMaterial.Shader = lit.Shader;
        whiteTexture = drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public TextDrawer Text { get; }
    public MeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();
    public EffectsRenderer Effects { get; } = new();
    public ScreenEffectsRenderer ScreenEffects { get; } = new();

    /// <summary>Mesh draw calls last frame (after layer masks, view culling and merging), for the frame benchmark.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Renderers drawn last frame as part of a merged batch rather than in a call of their own.</summary>
    public int LastMergedCount { get; private set; }

    /// <summary>Renderers left out last frame because they were outside every camera's view.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>
    /// Show each frame just before the next one starts drawing rather than as soon as it is drawn, so the driver
    /// fills in its pixels while the next update runs (on by default; off to compare).
    /// </summary>
    public bool DeferPresent { get => presenter.Deferred; set => presenter.Deferred = value; }

    /// <summary>
    /// Hand each camera's picture to the driver in parts as it is drawn, so a software rasteriser starts on the first
    /// part while the rest is still being submitted (off by default; on to compare). Every part wakes all the
    /// rasteriser's threads again: with two game windows on one machine that costs a tenth or more of a frame's
    /// processor time and makes the frames longer, not shorter; only a lone window on idle cores gains a little.
    /// </summary>
    public bool HandOverEarly { get; set; }

    /// <summary>Draw with the lit shader compiled for the scene's fog mode and use of point lights (on by default;
    /// off draws every scene with the one shader that branches on them, to compare).</summary>
    public bool LitVariants { get => lit.Specialised; set => lit.Specialised = value; }

    /// <summary>Draw opaque untextured meshes with blending off, which gives the same pixels with less work (on by
    /// default; off blends them as everything else, to compare).</summary>
    public bool OpaqueUnblended { get; set; } = true;

    /// <summary>Leave out the depth clear of a camera that draws nothing over another's picture (the interface's,
    /// whose canvases draw as overlays): nothing reads that depth before the next clear, and a software rasteriser
    /// fills every pixel's depth for it (on by default; off clears as before, to compare).</summary>
    public bool SkipsIdleClears { get; set; } = true;

    /// <summary>Clear an overlay's depth only inside the window rectangle its meshes can reach, when nothing else of
    /// it draws (a held gun's): its pixels test nothing outside it, and nothing after it tests depth (on by default;
    /// off clears the whole window, to compare).</summary>
    public bool ClearsOverlayBounds { get; set; } = true;

    /// <summary>Raised after a frame is shown, which also reads the window's events (a new size among them).</summary>
    public event Action? FrameShown;

    /// <summary>Raised with the path of each screenshot written.</summary>
    public event Action<string>? ScreenshotSaved;

    public void AddOverlay(IScreenOverlay overlay)
    {
        if (overlays.Contains(overlay)) return;
        overlays.Add(overlay);
        overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    public void OnRender()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        presenter.BeforeDrawing();
        Rl.BeginDrawing();
        DepthBuffer.ClearAll(new RlColor(0, 0, 0, 255));
        LastDrawCount = 0;
        LastCulledCount = 0;
        LastMergedCount = 0;
        Camera.GetRenderPasses(passes);
        BeginScaledFrame();
        int folded = FoldedVolume();
        for (int i = 0; i < passes.Count; i++)
        {
            try { DrawCamera(passes[i], i); }
            catch (Exception e) { Debug.LogException(e); }
        }
        EndScaledFrame(folded);
        for (int i = 0; i < passes.Count; i++)
        {
            if (i == folded || ScreenProfile(passes[i]) is not { } profile) continue;
            var (x, top, w, h) = ScreenRect(passes[i].Camera);
            try { ScreenEffects.DrawVolume(profile, x, top, w, h, whiteTexture); }
            catch (Exception e) { Debug.LogException(e); }
        }
        passes.Clear();
        HandOver();
        try { ScreenEffects.DrawQueued(Textures, whiteTexture); }
        catch (Exception e) { Debug.LogException(e); }
        for (int i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].Draw(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Read before the frame is shown, while it is the one drawn.
        SaveScreenshots();
        presenter.AfterDrawing();
        Meshes.EndFrame();
        batchMeshes.EndFrame();
    }

    void DrawCamera(in CameraPass pass, int index)
    {
        var camera = pass.Camera;
        var view = pass.Base;
        var target = view.targetTexture;
        if (target is { isCreated: false }) return;
        bool scaled = target is null && drawingScaled;
        int fbWidth = target?.width ?? (scaled ? scaledTarget.Texture.Width : Rl.GetRenderWidth());
        int fbHeight = target?.height ?? (scaled ? scaledTarget.Texture.Height : Rl.GetRenderHeight());
        var r = view.pixelRect;
        float s = scaled ? drawScale : 1f;
        int x = (int)MathF.Round(r.x * s), y = (int)MathF.Round(r.y * s);
        int w = (int)MathF.Round(r.width * s), h = (int)MathF.Round(r.height * s);
        if (w <= 0 || h <= 0) return;
        drawList.Build(camera);
        LastCulledCount += drawList.Culled;
        OutlineDrawList.Collect(outlineDraws);
        fieldList.Build(camera);
        bool effects = Effects.Collect(camera);
        if (SkipsIdleClears && LeavesOut(passes, index, effects || Draws(camera))) return;

        if (target is not null) Rl.BeginTextureMode(Textures.GetTarget(target));
        else if (scaled) Rl.BeginTextureMode(scaledTarget);
        bool partial = x > 0 || y > 0 || w < fbWidth || h < fbHeight;
        // Scissor takes top-left coordinates; camera rectangles are bottom-left.
        if (partial) Rl.BeginScissorMode(x, fbHeight - (y + h), w, h);
        if (pass.IsOverlay && !partial && ClearsOverlayBounds && !(effects && Effects.DrawsQuads()) && fieldList.Shells.Count == 0 && !HasOutlines(camera) &&
            !LaterDrawsOverDepth(passes, index) && ReachedRect(camera, view.aspect, w, h) is var (left, bottom, right, top))
        {
            Rl.BeginScissorMode(left, fbHeight - top, right - left, top - bottom);
            DepthBuffer.Clear();
            Rl.EndScissorMode();
        }
        else if (pass.IsOverlay) DepthBuffer.Clear();
        else Clear(camera, x, fbHeight - (y + h), w, h);

        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibSpace.ProjectionMatrix(camera.ProjectionFor(view.aspect)));
        Rlgl.SetMatrixModelView(RaylibSpace.ViewMatrix(camera.worldToCameraMatrix));
        var cameraPosition = camera.transform.position;
        lit.SetScene(cameraPosition, camera.cullingMask);
        drawMaterial.Shader = lit.Shader;
        DrawRenderers();
        HandOver();
        DrawOutlines(camera);
        HandOver();
        DrawForceFields(cameraPosition);
        Effects.Draw(Textures);
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);

        if (partial) Rl.EndScissorMode();
        if (target is not null)
        {
            Rl.EndTextureMode();
            target.MarkRendered();
        }
        else if (scaled) Rl.EndTextureMode();
    }

    // Whether the pass has meshes, outlines or fields to draw (lists built for it).
    bool Draws(Camera camera) => drawList.Count > 0 || (fieldList.Shells.Count > 0 && !fieldShaderFailed) || HasOutlines(camera);

    bool HasOutlines(Camera camera)
    {
        foreach (var d in outlineDraws)
            if (d.Renderer is MeshRenderer { mesh: not null } renderer && camera.DrawsLayer(renderer.gameObject.layer)) return true;
        return false;
    }

    // Whether a base camera after pass index draws over the depth left before it without clearing it.
    static bool LaterDrawsOverDepth(IReadOnlyList<CameraPass> passes, int index)
    {
        for (int i = index + 1; i < passes.Count; i++)
            if (!passes[i].IsOverlay && passes[i].Camera.clearFlags == CameraClearFlags.Nothing) return true;
        return false;
    }

    // The pass's draw list's renderers, for the rectangle they reach.
    (int, int, int, int)? ReachedRect(Camera camera, float aspect, int width, int height)
    {
        reaching.Clear();
        for (int i = 0; i < drawList.Count; i++)
        {
            var step = drawList[i];
            if (!step.Merged)
            {
                reaching.Add(drawList.ItemOf(step).Renderer);
                continue;
            }
            var members = drawList.BatchOf(step).Members;
            for (int m = 0; m < members.Count; m++)
            {
                if (members[m] is not MeshRenderer member) return null;
                reaching.Add(member);
            }
        }
        return ReachedRect(reaching, camera.worldToCameraMatrix * camera.ProjectionFor(aspect), width, height);
    }

    /// <summary>
    /// The viewport pixels (left, bottom, right, top; bottom-up, ends exclusive) that <paramref name="renderers"/>'
    /// meshes can cover through <paramref name="toClip"/> (world to clip space) in a viewport of
    /// <paramref name="width"/> by <paramref name="height"/>: each mesh's box cut at the near plane and projected, two
    /// pixels wider for rounding. Null when there are none or the rectangle is the whole viewport.
    /// </summary>
    public static (int Left, int Bottom, int Right, int Top)? ReachedRect(IReadOnlyList<MeshRenderer> renderers, Matrix4x4 toClip, int width, int height)
    {
        if (renderers.Count == 0) return null;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
            if (!Reach(renderers[i])) return null;
        int left = Math.Max(0, (int)MathF.Floor(minX) - 2), bottom = Math.Max(0, (int)MathF.Floor(minY) - 2);
        int right = Math.Min(width, (int)MathF.Ceiling(maxX) + 2), top = Math.Min(height, (int)MathF.Ceiling(maxY) + 2);
        if (left >= right || bottom >= top) return (0, 0, 0, 0);
        return left == 0 && bottom == 0 && right == width && top == height ? null : (left, bottom, right, top);

        // The mesh's own box under its transform (tighter than the world box around that), cut at the near plane
        // as the triangles are: its corners in front of the plane and where its edges cross it.
        bool Reach(MeshRenderer renderer)
        {
            if (renderer.mesh is not { } mesh) return false;
            var lo = mesh.bounds.min;
            var hi = mesh.bounds.max;
            var toWorldClip = renderer.transform.localToWorldMatrix * toClip;
            Span<Vector4> corners = stackalloc Vector4[8];
            for (int c = 0; c < 8; c++)
                corners[c] = Vector4.Transform(new Vector4((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z, 1f), toWorldClip);
            for (int c = 0; c < 8; c++)
            {
                // In front of the near plane where z + w >= 0.
                float d = corners[c].Z + corners[c].W;
                if (d >= 0f && !Add(corners[c])) return false;
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    int other = c | bit;
                    if (other == c) continue;
                    float e = corners[other].Z + corners[other].W;
                    if ((d >= 0f) == (e >= 0f)) continue;
                    if (!Add(Vector4.Lerp(corners[c], corners[other], d / (d - e)))) return false;
                }
            }
            return true;
        }

        bool Add(Vector4 clip)
        {
            if (!(clip.W > 1e-6f)) return false;
            float px = (clip.X / clip.W * 0.5f + 0.5f) * width, py = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            if (!float.IsFinite(px) || !float.IsFinite(py)) return false;
            minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
            return true;
        }
    }

    /// <summary>
    /// Whether pass <paramref name="index"/> of a frame's <paramref name="passes"/> can be left out whole when it has
    /// nothing to draw (<paramref name="draws"/> false): it only clears the window's depth, and no later pass draws
    /// over that depth without clearing it first (the interface and screen passes after the cameras do not test it).
    /// </summary>
    public static bool LeavesOut(IReadOnlyList<CameraPass> passes, int index, bool draws)
    {
        var pass = passes[index];
        if (draws || pass.Camera.targetTexture is not null) return false;
        return (pass.IsOverlay || pass.Camera.clearFlags == CameraClearFlags.Depth) && !LaterDrawsOverDepth(passes, index);
    }

    // The passes over a screen camera's picture, when it has any.
    static VolumeProfile? ScreenProfile(in CameraPass pass) =>
        pass.IsOverlay || pass.Camera.targetTexture is not null || Volume.ProfileFor(pass.Camera) is not { } profile ||
        !ScreenEffectsRenderer.Shows(profile) ? null : profile;

    // A camera's rectangle in window pixels from the top-left corner.
    static (int X, int Top, int Width, int Height) ScreenRect(Camera camera)
    {
        var r = camera.pixelRect;
        return ((int)r.x, Rl.GetRenderHeight() - (int)(r.y + r.height), (int)r.width, (int)r.height);
    }

    // Below full scale, the first screen camera's passes are applied while the scene's target is stretched over the
    // window: one fill for the scene and every pass. -1 when there is none, or the driver cannot do it. At full scale
    // the passes draw over the window instead: drawing into a target and copying it costs a software rasteriser
    // more than the two blended fills the passes take at most.
    int FoldedVolume()
    {
        if (!drawingScaled) return -1;
        for (int i = 0; i < passes.Count; i++)
            if (ScreenProfile(passes[i]) is { } profile) return ScreenEffects.CanComposite(profile) ? i : -1;
        return -1;
    }

    // Below full scale the screen's cameras draw into one smaller target that is then stretched over the window.
    void BeginScaledFrame()
    {
        drawScale = RenderSettings.renderScale;
        int width = Math.Max(1, (int)MathF.Round(Rl.GetRenderWidth() * drawScale));
        int height = Math.Max(1, (int)MathF.Round(Rl.GetRenderHeight() * drawScale));
        drawingScaled = drawScale < 0.999f && width < Rl.GetRenderWidth();
        if (!drawingScaled) return;
        if (hasScaledTarget && (scaledTarget.Texture.Width != width || scaledTarget.Texture.Height != height))
        {
            Rl.UnloadRenderTexture(scaledTarget);
            hasScaledTarget = false;
        }
        if (!hasScaledTarget)
        {
            scaledTarget = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
            hasScaledTarget = true;
        }
        Rl.BeginTextureMode(scaledTarget);
        DepthBuffer.ClearAll(new RlColor(0, 0, 0, 255));
        Rl.EndTextureMode();
    }

    void EndScaledFrame(int folded)
    {
        if (!drawingScaled) return;
        drawingScaled = false;
        var texture = scaledTarget.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (folded >= 0 && ScreenProfile(passes[folded]) is { } profile)
        {
            var (x, top, w, h) = ScreenRect(passes[folded].Camera);
            ScreenEffects.DrawComposited(texture, source, profile, x, top, w, h);
            return;
        }
        Rl.DrawTexturePro(texture, source, new Rectangle(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight()), Vector2.Zero, 0f,
            new RlColor(255, 255, 255, 255));
    }

    /// <summary>Size the screen's cameras drew at last frame: the window's size at full render scale.</summary>
    public (int Width, int Height) LastSceneResolution =>
        drawScale < 0.999f && hasScaledTarget ? (scaledTarget.Texture.Width, scaledTarget.Texture.Height) : (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    static void Clear(Camera camera, int left, int top, int width, int height)
    {
        var background = camera.backgroundColor;
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                DepthBuffer.ClearAll(RaylibSpace.ToRaylib(background));
                break;
            case CameraClearFlags.Skybox:
                // No sky textures: a gradient from the background colour up high to a pale horizon.
                DepthBuffer.ClearAll(RaylibSpace.ToRaylib(background));
                var horizon = Color.Lerp(background, Color.white, 0.45f);
                Rl.DrawRectangleGradientV(left, top, width, height, RaylibSpace.ToRaylib(background), RaylibSpace.ToRaylib(horizon));
                break;
            case CameraClearFlags.Depth:
                DepthBuffer.Clear();
                break;
        }
    }

    // The pass's draw list, built for it before its clear.
    void DrawRenderers()
    {
        bool blending = false, unblended = false;
        for (int i = 0; i < drawList.Count; i++)
        {
            var step = drawList[i];
            if (step.Blended != blending)
            {
                // Blended ones test depth but do not write it, so ones behind them still show through.
                Rlgl.DrawRenderBatchActive();
                if (step.Blended) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                blending = step.Blended;
            }
            // Blending a pixel of alpha one gives the pixel itself, but a software rasteriser still reads and mixes
            // the one under it; without blending it only writes.
            bool opaque = OpaqueUnblended && drawList.DrawsOpaque(step);
            if (opaque != unblended)
            {
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                unblended = opaque;
            }
            if (step.Merged) DrawBatch(drawList.BatchOf(step));
            else Draw(drawList.ItemOf(step));
        }
        if (!blending && !unblended) return;
        Rlgl.DrawRenderBatchActive();
        if (unblended) Rlgl.EnableColorBlend();
        if (blending) Rlgl.EnableDepthMask();
    }

    // The outline passes' batches, drawn at the end of each pass.
    void DrawBatches()
    {
        for (int i = 0; i < batcher.Count; i++) DrawBatch(batcher[i]);
        batcher.Clear();
    }

    void DrawBatch(MeshBatcher.Batch batch)
    {
        var gpu = batchMeshes.Upload(batch);
        var map = &drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = batch.Texture is null ? whiteTexture : Textures.Get(batch.Texture);
        lit.Use(batch.Texture is not null, batch.ShowsBodyEffects, batch.FlatFaces);
        drawMaterial.Shader = lit.Shader;
        lit.SetFlipV(batch.Texture is RenderTexture);
        map->Color = new RlColor(255, 255, 255, 255);
        lit.SetEmission(batch.Emission);
        // Already in the world.
        Rl.DrawMesh(gpu, drawMaterial, Matrix4x4.Identity);
        LastDrawCount++;
        LastMergedCount += batch.Members.Count;
    }

    // Outlines are the body's hull grown a little with its front faces culled, so only the rim past the body shows;
    // highlights add a see-through tint, and through-wall ones draw both without the depth test.
    void DrawOutlines(Camera camera)
    {
        if (outlineDraws.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        batcher.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            bool throughWalls = pass == 1;
            if (throughWalls) { Rlgl.DisableDepthTest(); Rlgl.DisableDepthMask(); }
            Rlgl.SetCullFace(0);
            foreach (var d in outlineDraws)
                if (d.ThroughWalls == throughWalls && d.Width > 0f) DrawOutlineMesh(camera, d, d.Width, throughWalls ? 0.6f : 1f);
            DrawBatches();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthMask();
            foreach (var d in outlineDraws)
            {
                float tint = MathF.Max(MathF.Max(d.Overlay, d.InnerGlow * 0.6f), throughWalls ? 0.3f : 0f);
                if (d.ThroughWalls == throughWalls && tint > 0f) DrawOutlineMesh(camera, d, 0f, tint);
            }
            DrawBatches();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            if (throughWalls) Rlgl.EnableDepthTest();
        }
        outlineDraws.Clear();
    }

    // Small meshes join the pass's batches (drawn by the caller); big ones draw here.
    void DrawOutlineMesh(Camera camera, in OutlineDraw d, float grow, float alpha)
    {
        if (d.Renderer is not MeshRenderer { mesh: { } mesh } renderer) return;
        if (!camera.DrawsLayer(renderer.gameObject.layer)) return;
        var model = renderer.transform.localToWorldMatrix;
        if (grow > 0f)
        {
            var b = renderer.bounds;
            float size = MathF.Max(0.05f, (b.extents.X + b.extents.Y + b.extents.Z) / 3f);
            float s = 1f + grow / size;
            model *= Matrix4x4.CreateTranslation(-b.center) * Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(b.center);
        }
        // Unlit: black through the lighting, the colour as emission.
        var unlit = new RlColor(0, 0, 0, (int)(Mathf.Clamp01(alpha) * 255f));
        var emission = new Vector3(d.Color.r, d.Color.g, d.Color.b);
        var hull = hulls.Of(mesh);
        if (MeshBatcher.CanMerge(hull))
        {
            batcher.Add(renderer, hull, model, null, emission, unlit, Vector4.Zero);
            return;
        }
        if (!Meshes.TryGet(hull, out var gpu)) return;
        var map = &drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = whiteTexture;
        lit.Use(false, false, false);
        drawMaterial.Shader = lit.Shader;
        lit.SetFlipV(false);
        map->Color = unlit;
        LitShader.SetObject(Vector4.One, Vector4.Zero);
        lit.SetEmission(emission);
        Rl.DrawMesh(gpu, drawMaterial, RaylibSpace.ModelMatrix(model));
        LastDrawCount++;
    }

    // Compiled when a field first shows; a driver that cannot take it leaves fields out, not the scene.
    void DrawForceFields(Vector3 cameraPosition)
    {
        if (fieldShaderFailed || fieldList.Shells.Count == 0) return;
        try { fieldShader ??= new ForceFieldShader(); }
        catch (InvalidOperationException e)
        {
            fieldShaderFailed = true;
            Debug.LogError(e.Message);
            return;
        }
        LastDrawCount += fieldShader.Draw(fieldList, cameraPosition, Meshes);
    }

    void Draw(in DrawItem item)
    {
        if (!Meshes.TryGet(item.Mesh, out var gpu)) return;
        var map = &drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        var texture = item.Material.mainTexture;
        map->Texture = texture is null ? whiteTexture : Textures.Get(texture);
        lit.Use(texture is not null, LitShader.ShowsBodyEffects(item.Effects), MeshBatcher.HasFlatFaces(item.Mesh));
        drawMaterial.Shader = lit.Shader;
        lit.SetFlipV(texture is RenderTexture);
        map->Color = new RlColor(255, 255, 255, 255);
        // Through the byte colour, as merged ones get it.
        var color = RaylibSpace.ToRaylib(item.Color);
        LitShader.SetObject(new Vector4(color.R, color.G, color.B, color.A) / 255f, item.Effects);
        lit.SetEmission(DrawList.EmissionOf(item.Material));
        Rl.DrawMesh(gpu, drawMaterial, RaylibSpace.ModelMatrix(item.Renderer.transform.localToWorldMatrix));
        LastDrawCount++;
    }

    /// <summary>Shows a frame drawn but not shown yet: the last one, before the window closes.</summary>
    public void ShowPendingFrame() => presenter.ShowPending();

    void Show()
    {
        Rl.EndDrawing();
        FrameShown?.Invoke();
    }

    void HandOver()
    {
        if (HandOverEarly) DriverQueue.Flush();
    }

    void SaveScreenshots()
    {
        while (ScreenCapture.TryTakeRequest(out var path))
        {
            try
            {
                Rlgl.DrawRenderBatchActive();
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                var image = Rl.LoadImageFromScreen();
                bool saved = Rl.ExportImage(image, full);
                Rl.UnloadImage(image);
                if (!saved) { Debug.LogError($"Screenshot could not be written to {full}."); continue; }
                ScreenshotSaved?.Invoke(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        presenter.ShowPending();
        disposed = true;
        Meshes.Dispose();
        batchMeshes.Dispose();
        Textures.Dispose();
        if (hasScaledTarget) Rl.UnloadRenderTexture(scaledTarget);
        hasScaledTarget = false;
        Text.Dispose();
        ScreenEffects.Dispose();
        fieldShader?.Dispose();
        lit.Dispose();
        // The shader and textures were freed above; free only the material's map array.
        Rl.MemFree(drawMaterial.Maps);
    }
}
