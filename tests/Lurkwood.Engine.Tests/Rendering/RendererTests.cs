/*
 * Covers renderer bounds, material ownership, property blocks, the list of enabled renderers, fog
 * and texture pixels. Renderers come from ModelBuilder primitives inside a headless host that is
 * made anew for each test. The material tests turn on one distinction: sharedMaterial hands out
 * the instance in use, while material first gives the renderer a copy of its own. Fog settings and
 * the renderer list are static, so the tests set or count them directly without reaching through
 * the host.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Bounds_follow_position_rotation_and_scale()
    {
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Cube);
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 1f, 4f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var bounds = go.GetComponent<MeshRenderer>()!.bounds;
        Approx.Equal(new Vector3(1f, 2f, 3f), bounds.center);
        // The scale (2, 1, 4) applies before the quarter turn about Y, which swaps the X and Z
        // extents and gives (4, 1, 2).
        Approx.Equal(new Vector3(4f, 1f, 2f), bounds.size);
    }

    [Fact]
    public void Material_gives_a_private_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { color = Color.red };
        var a = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material swaps in a private copy, so the blue shows up through a.sharedMaterial
        // while b still holds the shared instance.
        a.material.color = Color.blue;

        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);
        Assert.Same(shared, b.sharedMaterial);
        // The copy is made once; a second read must return the same instance, or earlier edits
        // would be lost.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void A_clone_shares_materials_until_it_asks_for_its_own()
    {
        var original = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        // Read before cloning, so the original already owns its material when the clone picks up
        // the same instance.
        var mine = original.material;
        var clone = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(mine, clone.sharedMaterial);

        clone.material.color = Color.green;

        // The clone has to copy on its first request although the original owns that instance;
        // otherwise the green would appear on both.
        Assert.Equal(Color.white, original.material.color);
        Assert.Same(mine, original.sharedMaterial);
        Assert.Equal(Color.green, clone.sharedMaterial!.color);
    }

    [Fact]
    public void Property_block_overrides_material_values_per_renderer()
    {
        var material = new Material { color = Color.white };
        material.SetFloat("_Brightness", 0.25f);
        var renderer = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = material;
        int brightness = Shader.PropertyToID("_Brightness");
        // Without a block the value comes from the material; the last argument is the fallback and
        // is not used here.
        Assert.Equal(0.25f, renderer.GetEffectiveFloat(material, brightness, 0f));

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);
        // Set by id here and read by name further down, so both routes must lead to the same
        // property.
        block.SetFloat(brightness, 0.75f);
        renderer.SetPropertyBlock(block);
        block.SetFloat(brightness, 0.1f); // the renderer keeps its own copy

        Assert.Equal(Color.red, renderer.GetEffectiveColor(material));
        Assert.Equal(0.75f, renderer.GetEffectiveFloat(material, brightness, 0f));
        Assert.Equal(Color.white, material.color);
        var readBack = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(readBack);
        Assert.Equal(0.75f, readBack.GetFloat("_Brightness"));

        // Passing null removes the overrides, and the effective colour falls back to the
        // material's white.
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock());
        Assert.Equal(Color.white, renderer.GetEffectiveColor(material));
    }

    [Fact]
    public void Only_enabled_renderers_of_active_objects_are_listed()
    {
        var a = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var c = ModelBuilder.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        Assert.Equal(3, Renderer.enabledRenderers.Count);

        // Two ways of dropping out of the list: the component is disabled, or its object is made
        // inactive. Reactivating the object brings its renderer back.
        a.enabled = false;
        b.gameObject.SetActive(false);
        Assert.Equal([c], Renderer.enabledRenderers);

        b.gameObject.SetActive(true);
        EngineObject.Destroy(c.gameObject);
        // The destroyed renderer is checked after a step, by which time the destruction must have
        // taken effect.
        host.Step(0.016f);
        Assert.Equal([b], Renderer.enabledRenderers);
    }

    /// <summary>
    /// Linear fog runs from 5 to 15: at 10 the factor is (15 - 10) / (15 - 5) = 0.5, at 30 it is
    /// held at 0 and at 0 it is held at 1. The exponential modes use density x distance = 0.1,
    /// giving e^-0.1 = 0.904837 and e^-(0.1 x 0.1) = 0.990050.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0.5f)]
    [InlineData(FogMode.Linear, 30f, 0f)]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Exponential, 10f, 0.904837f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.990050f)]
    public void Fog_factor_by_mode(FogMode mode, float distance, float expected)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = 0.01f;
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 15f;
        Approx.Equal(expected, RenderSettings.FogFactor(distance), 1e-4f);
    }

    [Fact]
    public void Texture_pixels_start_at_the_bottom_row_and_changes_bump_the_version()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Color.red);
        texture.SetPixel(1, 1, Color.blue);
        // Read after the SetPixel calls, so the increase checked below must come from Apply.
        int before = texture.version;
        texture.Apply();
        Assert.Equal(Color.red, texture.GetPixel(0, 0));
        Assert.Equal(Color.blue, texture.GetPixel(5, 5)); // clamped
        Assert.Equal((Color32)Color.red, texture.GetPixels32()[0]);
        Assert.True(texture.version > before);
        // A 2x2 texture needs four pixels, so an array of three is refused.
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
    }
}
