namespace Lurkwood.Engine.Raylib;

/// <summary>
/// One camera's mesh renderers for a pass, in draw order: by queue and sorting order, opaque front to back and
/// blended back to front. Within each run of opaque ones the order does not change the picture, so their small
/// meshes are merged into batches drawn at the end of the run; blended ones and big meshes draw on their own.
/// </summary>
public sealed class DrawList
{
    static readonly Material FallbackMaterial = new() { name = "Default" };

    readonly List<DrawItem> items = new(1024);
    readonly List<DrawStep> steps = new(1024);
    readonly Plane[] frustum = new Plane[6];

    public MeshBatcher Batches { get; } = new();

    /// <summary>Renderers left out of the last build because they were outside the camera's view.</summary>
    public int Culled { get; private set; }

    public int Count => steps.Count;

    public DrawStep this[int index] => steps[index];

    internal ref readonly DrawItem ItemOf(in DrawStep step) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[step.Index];

    /// <summary>The renderer a step draws alone; null for a merged batch.</summary>
    public MeshRenderer? RendererOf(in DrawStep step) => step.Merged ? null : items[step.Index].Renderer;

    public MeshBatcher.Batch BatchOf(in DrawStep step) =>
        step.Merged ? Batches[step.Index] : throw new ArgumentException("The step draws one renderer, not a batch.", nameof(step));

    /// <summary>
    /// Whether every pixel the step draws has an alpha of exactly one, so that blending would leave it as drawn: an
    /// opaque step without a texture (its colour's alpha is the whole byte, and the lit shader's alpha is the colour's).
    /// </summary>
    public bool DrawsOpaque(in DrawStep step) =>
        !step.Blended && (step.Merged ? Batches[step.Index].Texture : items[step.Index].Material.mainTexture) is null;

    public void Build(Camera camera)
    {
        items.Clear();
        steps.Clear();
        Batches.Clear();
        Culled = 0;
        var cameraPosition = camera.transform.position;
        GeometryUtility.CalculateFrustumPlanes(camera, frustum);
        var renderers = Renderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            if (!camera.DrawsLayer(renderer.gameObject.layer)) continue;
            var mesh = renderer.mesh;
            if (mesh is null) continue;
            if (!GeometryUtility.TestPlanesAABB(frustum, renderer.bounds)) { Culled++; continue; }
            var material = renderer.sharedMaterial ?? FallbackMaterial;
            // A field alone on a renderer is drawn by the field pass only.
            if (material.shader.name == Shader.ForceFieldName) continue;
            var color = renderer.GetEffectiveColor(material);
            float opacity = renderer.GetEffectiveFloat(material, ShaderProperties.Opacity, 1f);
            float invisible = Mathf.Clamp01(renderer.GetEffectiveFloat(material, ShaderProperties.Invisible, 0f));
            color.a *= Mathf.Clamp01(opacity) * (1f - invisible);
            if (color.a <= 0f) continue;
            int queue = material.renderQueue;
            items.Add(new DrawItem
            {
                Renderer = renderer,
                Mesh = mesh,
                Material = material,
                Color = color,
                Key = new DrawSortKey(queue, renderer.sortingOrder, DrawSortKey.IsBlendedQueue(queue) || color.a < 0.999f,
                    Vector3.DistanceSquared(renderer.transform.position, cameraPosition), renderer.GetInstanceID()),
                Effects = new Vector4(
                    renderer.GetEffectiveFloat(material, ShaderProperties.PropChecked, 0f), invisible,
                    renderer.GetEffectiveFloat(material, ShaderProperties.Brightness, 0f),
                    renderer.GetEffectiveFloat(material, ShaderProperties.SnowPower, 0f)),
            });
        }
        if (items.Count == 0) return;
        items.Sort(DrawItem.ByKey);
        bool blended = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Key.Blended != blended)
            {
                if (!blended) EndOpaqueRun();
                blended = item.Key.Blended;
            }
            if (!blended && MeshBatcher.CanMerge(item.Mesh))
            {
                Batches.Add(item.Renderer, item.Mesh, item.Renderer.transform.localToWorldMatrix, item.Material.mainTexture,
                    EmissionOf(item.Material), RaylibSpace.ToRaylib(item.Color), item.Effects);
                continue;
            }
            steps.Add(new DrawStep(false, blended, i));
        }
        if (!blended) EndOpaqueRun();
    }

    void EndOpaqueRun()
    {
        for (int b = Batches.SealedCount; b < Batches.Count; b++) steps.Add(new DrawStep(true, false, b));
        Batches.Seal();
    }

    public static Vector3 EmissionOf(Material material)
    {
        var emission = material.HasProperty(ShaderProperties.EmissionColor) ? material.GetColor(ShaderProperties.EmissionColor) : Color.black;
        return new Vector3(emission.r, emission.g, emission.b);
    }
}

/// <summary>One draw call of a <see cref="DrawList"/>: a merged batch or a single renderer, blended or not.</summary>
public readonly record struct DrawStep(bool Merged, bool Blended, int Index);
