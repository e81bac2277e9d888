/*
 * Tests how ForceFieldDrawList collects the force field materials a camera sees as shells, and
 * that DrawList leaves the same materials out of its solid draws. Each test puts a cube with one
 * or two materials in the scene, builds for the camera and looks at Shells, in two cases beside
 * DrawList's count.
 */
namespace Lurkwood.Engine.Raylib.Tests;

[Collection("Engine host")]
public sealed class ForceFieldDrawListTests : IDisposable
{
    /// <summary>
    /// Must stay above the camera: initializers run in order, and the camera's creates a game
    /// object.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly Camera camera = new GameObject("cam").AddComponent<Camera>();
    readonly ForceFieldDrawList fields = new();

    public void Dispose() => host.Dispose();

    static MeshRenderer Cube(Vector3 position, params Material[] materials)
    {
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "cube");
        go.transform.position = position;
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// The shader name makes this material a field; the rest are the values a shell has to carry.
    /// </summary>
    static Material Field(float opacity, Vector3 hit, float hitTime)
    {
        var field = new Material(Shader.ForceFieldName) { color = Color.cyan };
        field.SetFloat(ShaderProperties.Opacity, opacity);
        field.SetVector(ShaderProperties.HitPosition, new Vector4(hit, 0f));
        field.SetFloat(ShaderProperties.HitTime, hitTime);
        return field;
    }

    [Fact]
    public void A_field_over_a_renderers_own_material_is_drawn_as_a_shell_with_its_values_and_the_renderer_as_usual()
    {
        var body = new Material { color = Color.grey };
        var shielded = Cube(new Vector3(0f, 0f, 5f), body, Field(0.35f, new Vector3(0.5f, 0.1f, -0.2f), 0.8f));
        fields.Build(camera);
        var shell = Assert.Single(fields.Shells);
        Assert.Same(shielded, shell.Renderer);
        Assert.Equal((Color.cyan, 0.35f, new Vector3(0.5f, 0.1f, -0.2f), 0.8f), (shell.Color, shell.Opacity, shell.HitPosition, shell.HitTime));
        var list = new DrawList();
        list.Build(camera);
        // The one entry is the body; a field drawn as solid would add a second.
        Assert.Equal(1, list.Count);
    }

    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(0.35f, -5f, true)]
    [InlineData(0.35f, 5f, false)]
    public void A_faded_field_one_behind_the_camera_or_one_on_a_layer_it_does_not_draw_is_left_out(float opacity, float z, bool drawnLayer)
    {
        var cube = Cube(new Vector3(0f, 0f, z), new Material(), Field(opacity, Vector3.Zero, 0f));
        if (!drawnLayer) cube.gameObject.layer = 9;
        // Hides layer 9 in each case, but only the last row puts the cube there, so every row has
        // a single reason to be left out: opacity 0, z -5 or the layer.
        camera.cullingMask = ~(1 << 9);
        fields.Build(camera);
        Assert.Empty(fields.Shells);
    }

    [Fact]
    public void A_field_alone_on_a_renderer_is_not_drawn_as_a_solid_body()
    {
        Cube(new Vector3(0f, 0f, 5f), Field(0.35f, Vector3.Zero, 0f));
        var list = new DrawList();
        list.Build(camera);
        Assert.Equal(0, list.Count);
        fields.Build(camera);
        Assert.Single(fields.Shells);
    }
}
