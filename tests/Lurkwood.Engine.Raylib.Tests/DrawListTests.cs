/*
 * Tests how DrawList.Build turns the renderers a camera sees into draws: small opaque meshes are
 * merged into MeshBatcher batches, while large or faded ones are drawn alone. A test places
 * objects, builds the list and reads it back, often through Batches and Alone, which split the
 * entries by kind. Several tests change a renderer and build the same list again, so they also
 * catch anything wrongly carried over from the build before.
 */
namespace Lurkwood.Engine.Raylib.Tests;

[Collection("Engine host")]
public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom and before the constructor body, so the host
    /// exists before the material and the camera are made. xUnit creates a new instance per test,
    /// which gives each test its own host and list.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly Camera camera;
    readonly Material grey = new() { color = Color.grey };
    readonly DrawList list = new();

    public DrawListTests()
    {
        // At the origin looking down +Z.
        camera = new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cube reaches half a unit to each side of its position, which the MinZ checks rely on.
    /// Cubes passed the same material instance differ only in position until a test changes one of
    /// them.
    /// </summary>
    MeshRenderer Cube(string name, Vector3 position, Material material)
    {
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
        go.transform.position = position;
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Keeps the order of the list. BatchOf is asked only about merged entries, as the others have
    /// a renderer instead.
    /// </summary>
    List<MeshBatcher.Batch> Batches()
    {
        var result = new List<MeshBatcher.Batch>();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Merged) result.Add(list.BatchOf(list[i]));
        return result;
    }

    /// <summary>
    /// The counterpart of Batches: a merged entry has no single renderer, so RendererOf gives null
    /// for it and it is skipped.
    /// </summary>
    List<MeshRenderer> Alone()
    {
        var result = new List<MeshRenderer>();
        for (int i = 0; i < list.Count; i++)
            if (list.RendererOf(list[i]) is { } r) result.Add(r);
        return result;
    }

    /// <summary>
    /// Z is mirrored in the batch, so the lowest value is the face farthest from a camera looking
    /// down +Z. A batch without positions would give float.MaxValue.
    /// </summary>
    static float MinZ(MeshBatcher.Batch batch)
    {
        float z = float.MaxValue;
        foreach (var p in batch.Positions) z = MathF.Min(z, p.Z);
        return z;
    }

    [Fact]
    public void Small_opaque_meshes_of_one_texture_and_emission_draw_in_one_call_each_with_its_own_colour()
    {
        var red = new Material { color = Color.red };
        // a and b differ in colour only, which is stored per vertex and so does not part them. c
        // differs in emission, which belongs to the whole batch, so two draws are expected.
        var a = Cube("a", new Vector3(0f, 0f, 5f), grey);
        var b = Cube("b", new Vector3(1f, 0f, 6f), red);
        var glowing = new Material { color = Color.white };
        glowing.SetColor(ShaderProperties.EmissionColor, Color.yellow);
        var c = Cube("c", new Vector3(-1f, 0f, 7f), glowing);

        list.Build(camera);

        Assert.Equal(2, list.Count);
        Assert.Empty(Alone());
        var batches = Batches();
        var plain = Assert.Single(batches, x => x.Emission == Vector3.Zero);
        Assert.Equal([a, b], plain.Members);
        // Members are laid out one after the other, so b's vertices start at index cube, just
        // behind those of a.
        int cube = a.mesh!.vertexCount;
        Assert.Equal(2 * cube, plain.VertexCount);
        Assert.Equal(RaylibSpace.ToRaylib(grey.color), plain.Colors[0]);
        Assert.Equal(RaylibSpace.ToRaylib(Color.red), plain.Colors[cube]);
        var lit = Assert.Single(batches, x => x.Emission != Vector3.Zero);
        Assert.Equal([c], lit.Members);
        Assert.Equal(new Vector3(Color.yellow.r, Color.yellow.g, Color.yellow.b), lit.Emission);
        // Raylib's frame mirrors Z: the cube at z 6 reaches -6.5.
        Assert.Equal(-6.5f, MinZ(plain), 3);
        // Indices of the second cube point at its own vertices.
        Assert.All(plain.Indices[(plain.IndexCount / 2)..].ToArray(), i => Assert.InRange(i, cube, 2 * cube - 1));
    }

    [Fact]
    public void A_moved_object_is_merged_where_it_now_stands()
    {
        var a = Cube("a", new Vector3(0f, 0f, 5f), grey);
        list.Build(camera);
        // The far face is at 5 + 0.5 = 5.5, mirrored to -5.5.
        Assert.Equal(-5.5f, MinZ(Batches()[0]), 3);

        a.transform.position = new Vector3(0f, 0f, 9f);
        list.Build(camera);

        // Positions left over from the first build would still give -5.5 here; the new place gives
        // -(9 + 0.5).
        Assert.Equal(-9.5f, MinZ(Assert.Single(Batches())), 3);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("behind")]
    [InlineData("transparent")]
    public void An_object_that_is_no_longer_drawn_leaves_its_batch(string change)
    {
        var a = Cube("a", new Vector3(0f, 0f, 5f), grey);
        var b = Cube("b", new Vector3(1f, 0f, 5f), grey);
        // Both cubes must share a batch first, so that the second build tests leaving it and not
        // merely never joining.
        list.Build(camera);
        Assert.Equal([a, b], Assert.Single(Batches()).Members);

        switch (change)
        {
            case "hidden": b.gameObject.SetActive(false); break;
            case "disabled": b.enabled = false; break;
            // Destroyed at once, so that the object is already gone when the list is built again.
            case "destroyed": EngineObject.DestroyImmediate(b.gameObject); break;
            // The camera stands at the origin and looks down +Z, so a negative z is behind it.
            case "behind": b.transform.position = new Vector3(0f, 0f, -5f); break;
            case "transparent":
                var block = new MaterialPropertyBlock();
                block.SetFloat(ShaderProperties.Opacity, 0f);
                // The opacity is set on b's own property block and not on the shared grey
                // material, which would have faded a as well.
                b.SetPropertyBlock(block);
                break;
        }
        list.Build(camera);

        var batch = Assert.Single(Batches());
        Assert.Equal([a], batch.Members);
        // The member list alone could be right while b's vertices were still in the buffers, so
        // the count is checked too.
        Assert.Equal(a.mesh!.vertexCount, batch.VertexCount);
    }

    [Fact]
    public void A_material_change_moves_an_object_to_the_batch_of_its_new_look()
    {
        var a = Cube("a", new Vector3(0f, 0f, 5f), grey);
        var b = Cube("b", new Vector3(1f, 0f, 5f), grey);
        list.Build(camera);
        Assert.Single(Batches());

        // A texture belongs to a whole batch, so giving one to b alone must split the pair.
        var textured = new Material { mainTexture = new Texture2D(2, 2) };
        b.sharedMaterial = textured;
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperties.Color, Color.blue);
        block.SetFloat(ShaderProperties.SnowPower, 0.5f);
        // Colour and snow come from a's property block while its material stays grey, so the
        // values found in the batch show that the block overrides the material.
        a.SetPropertyBlock(block);
        list.Build(camera);

        var batches = Batches();
        Assert.Equal(2, batches.Count);
        var plain = Assert.Single(batches, x => x.Texture is null);
        Assert.Equal([a], plain.Members);
        Assert.All(plain.Colors.ToArray(), c => Assert.Equal(RaylibSpace.ToRaylib(Color.blue), c));
        // W is the snow value, in the order revealed, invisible, brightness, snow.
        Assert.All(plain.Effects.ToArray(), e => Assert.Equal(0.5f, e.W));
        Assert.Equal([b], Assert.Single(batches, x => x.Texture == textured.mainTexture).Members);
    }

    /// <summary>
    /// Of the four values only the second, invisibility, has no say here. The others count when
    /// above zero, so (0, 1, 0, 0) shows nothing while (0.2, 0, 0, 0) does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 1f, 0f, 0f, false)] // invisibility draws through the alpha
    [InlineData(-1f, 0f, -0.5f, -2f, false)] // the shader clamps these to none
    [InlineData(0.2f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0.5f, 0f, true)]
    [InlineData(0f, 0f, 0f, 1f, true)]
    public void Only_positive_revealed_brightness_and_snow_values_change_a_draw(float revealed, float invisible, float brightness, float snow, bool shows) =>
        Assert.Equal(shows, LitShader.ShowsBodyEffects(new Vector4(revealed, invisible, brightness, snow)));

    [Fact]
    public void A_batch_shows_body_effects_while_one_of_its_objects_has_one()
    {
        var a = Cube("a", new Vector3(0f, 0f, 5f), grey);
        var b = Cube("b", new Vector3(1f, 0f, 5f), grey);
        list.Build(camera);
        Assert.False(Assert.Single(Batches()).ShowsBodyEffects);

        var block = new MaterialPropertyBlock();
        block.SetFloat(ShaderProperties.PropChecked, 1f);
        b.SetPropertyBlock(block);
        list.Build(camera);
        var revealed = Assert.Single(Batches());
        // An effect does not part the objects: b stays with a, and the flag is raised for the
        // batch as a whole.
        Assert.Equal([a, b], revealed.Members);
        Assert.True(revealed.ShowsBodyEffects);

        // Neither the members nor their positions change here, so the flag has to follow the
        // property block alone.
        b.SetPropertyBlock(null);
        list.Build(camera);
        Assert.False(Assert.Single(Batches()).ShowsBodyEffects);
    }

    [Fact]
    public void Boxes_and_rounded_meshes_merge_apart_and_a_mesh_whose_normals_are_rounded_off_leaves_the_flat_ones()
    {
        // The box and the ball share one material, so only the shape of their faces can keep them
        // in separate batches.
        var box = Cube("box", new Vector3(0f, 0f, 5f), grey);
        var ball = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "ball").GetComponent<MeshRenderer>()!;
        ball.transform.position = new Vector3(1f, 0f, 5f);
        ball.sharedMaterial = grey;
        Assert.True(MeshBatcher.HasFlatFaces(box.mesh!));
        Assert.False(MeshBatcher.HasFlatFaces(ball.mesh!));

        list.Build(camera);
        var batches = Batches();
        Assert.Equal(2, batches.Count);
        Assert.Equal([box], Assert.Single(batches, b => b.FlatFaces).Members);
        Assert.Equal([ball], Assert.Single(batches, b => !b.FlatFaces).Members);

        // A face's corners given different normals: the mesh is no longer flat, though it was looked at before.
        var mesh = new Mesh("own box") { vertices = box.mesh!.vertices, normals = box.mesh.normals };
        mesh.triangles = box.mesh.triangles;
        // Asking before the normals change matters: an answer remembered from this call must not
        // be reused for the changed mesh.
        Assert.True(MeshBatcher.HasFlatFaces(mesh));
        var normals = mesh.normals;
        int corner = mesh.triangles[0];
        // Only one corner of the first triangle is tilted, so it no longer agrees with the other
        // two, and that is enough to make the mesh not flat.
        normals[corner] = Vector3.Normalize(normals[corner] + new Vector3(0.1f, 0.1f, 0f));
        mesh.normals = normals;
        Assert.False(MeshBatcher.HasFlatFaces(mesh));
    }

    [Fact]
    public void Faded_and_large_meshes_draw_alone_and_a_later_queue_does_not_join_an_earlier_batch()
    {
        var first = Cube("first", new Vector3(0f, 0f, 5f), grey);
        var faded = Cube("faded", new Vector3(0f, 0f, 6f), new Material { color = new Color(1f, 1f, 1f, 0.5f) });
        // Same colour as grey, so the render queue is the only thing that keeps the cube named
        // after out of first's batch.
        var late = new Material { color = Color.grey, renderQueue = 2450 };
        var after = Cube("after", new Vector3(1f, 0f, 5f), late);
        // One vertex more than may be merged, the smallest mesh that has to be drawn alone. The
        // vertex count decides, though the single triangle uses just three of them.
        var bigMesh = new Mesh("big") { vertices = Enumerable.Range(0, MeshBatcher.MaxMergedVertices + 1).Select(i => new Vector3(i % 10, i % 7, 0f)).ToArray() };
        bigMesh.triangles = [0, 1, 2];
        var bigObject = new GameObject("big");
        bigObject.transform.position = new Vector3(0f, 0f, 8f);
        bigObject.AddComponent<MeshFilter>().sharedMesh = bigMesh;
        var big = bigObject.AddComponent<MeshRenderer>();
        big.sharedMaterial = grey;

        list.Build(camera);

        // Queue 2000: the big one alone and the small one merged, then the faded one blended; then queue 2450.
        Assert.Equal(4, list.Count);
        Assert.Equal(big, list.RendererOf(list[0]));
        Assert.Equal([first], list.BatchOf(list[1]).Members);
        Assert.Equal(faded, list.RendererOf(list[2]));
        Assert.True(list[2].Blended);
        Assert.Equal([after], list.BatchOf(list[3]).Members);
        Assert.False(list[3].Blended);
    }

    /// <summary>
    /// An alpha of 0.9995 still counts as opaque, while 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(false, 0.5f, false)]
    [InlineData(false, 0.9995f, true)]
    public void Only_untextured_opaque_draws_come_out_whole_whether_merged_or_alone(bool textured, float alpha, bool whole)
    {
        // The texture is plain opaque white, yet its draws are not expected to come out whole:
        // having a texture is what counts, not what is in it.
        var material = new Material { color = new Color(0.4f, 0.5f, 0.6f, alpha), mainTexture = textured ? Texture2D.Filled(2, 2, Color.white) : null };
        Cube("small", new Vector3(0f, 0f, 5f), material);
        var bigMesh = new Mesh("big") { vertices = Enumerable.Range(0, MeshBatcher.MaxMergedVertices + 1).Select(i => new Vector3(i % 10, i % 7, 0f)).ToArray() };
        bigMesh.triangles = [0, 1, 2];
        var bigObject = new GameObject("big");
        bigObject.transform.position = new Vector3(0f, 0f, 8f);
        bigObject.AddComponent<MeshFilter>().sharedMesh = bigMesh;
        bigObject.AddComponent<MeshRenderer>().sharedMaterial = material;

        list.Build(camera);

        // A faded pair draws alone, blended; an opaque one as the big mesh alone and the small one merged.
        Assert.Equal(2, list.Count);
        // The big mesh comes first. At alpha 0.5 neither entry is merged; at 1 or 0.9995 the small
        // cube is, even as the only member of its batch.
        Assert.Equal(alpha < 0.999f ? [false, false] : [false, true], new[] { list[0].Merged, list[1].Merged });
        Assert.All(Enumerable.Range(0, list.Count), i => Assert.Equal(whole, list.DrawsOpaque(list[i])));
    }
}
