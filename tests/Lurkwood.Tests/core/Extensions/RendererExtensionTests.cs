/*
 * Checks the bounds, listing and visibility helpers on real scene objects, along with a one-pixel
 * texture and the fading light. Cube builds the unit cubes from which the expected boxes are
 * worked out, and AssertVector compares within three decimals because transforms leave small float
 * errors. Each test has its own headless host, and those that depend on time or colliders step it
 * by hand.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Extensions;

[Collection(DefaultGameCollection.Name)]
public sealed class RendererExtensionTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    /// <summary>
    /// Physics settings are static, so values left by another test are cleared before each one.
    /// </summary>
    public RendererExtensionTests() => Physics.ResetSettings();

    public void Dispose() => host.Dispose();

    static GameObject Cube(Vector3 position, Transform? parent = null)
    {
        var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube);
        if (parent is not null) cube.transform.SetParent(parent, false);
        // Set in world space after the parent is attached, so the argument is a world position
        // with or without a parent.
        cube.transform.position = position;
        return cube;
    }

    static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void Absolute_bounds_enclose_all_present_renderers()
    {
        var a = Cube(Vector3.Zero).GetComponent<Renderer>()!;
        var b = Cube(new Vector3(4, 0, 0)).GetComponent<Renderer>()!;
        var box = new List<Renderer> { a, b }.GetBoundsRenderersAbsolute();
        // Unit cubes at x = 0 and x = 4 reach from -0.5 to 4.5, so the box is 5 long with its
        // middle at 2.
        AssertVector(new Vector3(2, 0, 0), box.center);
        AssertVector(new Vector3(5, 1, 1), box.size);
        Assert.Equal(default, ((ICollection<Renderer>?)null).GetBoundsRenderersAbsolute());
        Assert.Equal(default, new List<Renderer>().GetBoundsRenderersAbsolute());
        Assert.Equal(Vector3.Zero, Enumerable.Empty<Renderer>().GetBoundsSizeAbsolute());
    }

    [Fact]
    public void Collider_bounds_skip_destroyed_colliders()
    {
        var go = new GameObject("c");
        go.transform.position = new Vector3(1, 2, 3);
        var collider = go.AddComponent<BoxCollider>();
        host.Step(0.02f);
        AssertVector(new Vector3(1, 2, 3), new List<Collider> { collider }.GetBoundsColliders().center);
        EngineObject.DestroyImmediate(go);
        // The list still holds a reference to the destroyed collider. With nothing left to
        // enclose, the result is the default bounds.
        Assert.Equal(default, new List<Collider> { collider }.GetBoundsColliders());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Collider_bounds_enclose_every_present_collider_of_a_short_or_long_list(int count)
    {
        static Collider Box(Vector3 at)
        {
            var go = new GameObject("box");
            go.transform.position = at;
            return go.AddComponent<BoxCollider>();
        }
        var colliders = Enumerable.Range(0, count).Select(i => Box(new Vector3(2 * i, 0, 0))).ToList();
        host.Step(0.02f);
        // Destroys indexes 1, 4, 7 and so on. For both counts the first and last boxes survive, so
        // the ends of the row still fix the expected bounds.
        for (var i = 1; i < count; i += 3) EngineObject.DestroyImmediate(colliders[i].gameObject);
        // Destroyed right away at the end of the list: if it were counted, the box would stretch
        // to a height of about 50.
        colliders.Add(Box(new Vector3(0, 50, 0)));
        EngineObject.DestroyImmediate(colliders[^1].gameObject);
        var box = colliders.GetBoundsColliders();
        // Box centres run from 0 to 2(count - 1), with half a unit more at each end. For 3 boxes
        // the centre is 2 and the length 5; for 40 they are 39 and 79.
        AssertVector(new Vector3(count - 1, 0, 0), box.center);
        AssertVector(new Vector3(2 * (count - 1) + 1, 1, 1), box.size);
    }

    [Fact]
    public void Bounds_in_the_root_axes_ignore_the_root_turn_and_restore_it()
    {
        var holder = new GameObject("holder").transform;
        var model = new GameObject("model").transform;
        model.SetParent(holder, false);
        Cube(Vector3.Zero, model);
        Cube(new Vector3(2, 0, 0), model);
        var model2 = model.gameObject;
        var unturned = model2.GetBoundsSize();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        holder.rotation = turn;
        // The quarter turn about Y swaps width and depth in world axes, giving (1, 1, 3) further
        // down, but the size in the root's own axes must stay (3, 1, 1).
        AssertVector(unturned, model2.GetBoundsSize());
        AssertVector(new Vector3(3, 1, 1), unturned);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // check fails if measuring leaves the parent turned.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn, holder.rotation)), 5);
        AssertVector(new Vector3(1, 1, 3), model2.GetBoundsSizeAbsolute());
    }

    [Fact]
    public void Listings_walk_the_tree_including_inactive_objects()
    {
        var root = Cube(Vector3.Zero);
        var hidden = Cube(Vector3.One, root.transform);
        hidden.SetActive(false);
        var plain = new GameObject("plain");
        plain.transform.SetParent(root.transform);
        var renderers = root.GetAllRenderers(out var objects).ToList();
        // The object list includes "plain", which has no renderer, so it is one longer than the
        // list of renderers.
        Assert.Equal([root, hidden, plain], objects);
        Assert.Equal(2, renderers.Count);
        Assert.Equal(2, root.GetAllMeshFilters().Count());
        Assert.Equal(2, objects.GetAllMeshRenderers().Count());
        Assert.Empty(objects.GetAllColliders());
    }

    [Fact]
    public void Visibility_follows_the_view_volume()
    {
        // The unturned camera at the origin looks along +Z. One cube stands in front of it, one
        // behind, and one 100 units aside at a depth of only 10, outside the field of view.
        var eye = new GameObject("eye").AddComponent<Camera>();
        var ahead = Cube(new Vector3(0, 0, 10)).GetComponent<Renderer>()!;
        var behind = Cube(new Vector3(0, 0, -10)).GetComponent<Renderer>()!;
        var aside = Cube(new Vector3(100, 0, 10)).GetComponent<Renderer>()!;
        Assert.True(ahead.IsVisibleFrom(eye));
        Assert.False(behind.IsVisibleFrom(eye));
        Assert.False(aside.IsVisibleFrom(eye));
    }

    [Fact]
    public void One_pixel_texture_holds_the_colour()
    {
        var texture = EssentialExtensions.CreateTexture(new Color(1f, 0f, 0f, 1f));
        Assert.Equal(1, texture.width);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
    }

    [Fact]
    public void Light_fades_after_its_delay_and_can_remove_itself()
    {
        var go = new GameObject("flash");
        // Kept inactive until all settings are made, so the fade does not start with its default
        // values.
        go.SetActive(false);
        var light = go.AddComponent<Light>();
        light.intensity = 2f;
        var fade = go.AddComponent<LightIntensityFade>();
        fade.delay = 0.5f;
        fade.duration = 1f;
        fade.finalIntensity = 0f;
        fade.autodestruct = true;
        go.SetActive(true);
        Assert.False(light.enabled);
        // 20 frames make 0.4 s, still inside the 0.5 s delay; the next 10 bring it to 0.6 s, past
        // the delay.
        host.StepFrames(20, 0.02f);
        Assert.False(light.enabled);
        host.StepFrames(10, 0.02f);
        Assert.True(light.enabled);
        host.StepFrames(25, 0.02f);
        // At 1.1 s the fade is about 0.6 through, so the intensity is near 2 × 0.4 = 0.8. The wide
        // range allows for a frame or two of difference.
        Assert.InRange(light.intensity, 0.6f, 1.4f);
        // Brings the clock to 1.9 s, beyond the end of the fade at 1.5 s, when autodestruct
        // removes the whole object.
        host.StepFrames(40, 0.02f);
        Assert.False(go);
    }
}
