/*
 * Runs AreaGetPoint against real colliders in a headless engine to check where it finds free
 * ground and how it orients the result. Each test places boxes first, then creates the area
 * through a helper that also steps the host, and only then asks for a point. Layer names and
 * physics settings are static, so they are set up before each test and reset after it.
 */
using System.Numerics;
using global::NorqTools;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.NorqTools;

[Collection(DefaultGameCollection.Name)]
public sealed class AreaGetPointTests : IDisposable
{
    const int GroundLayer = 9;
    readonly EngineHost host = EngineHost.CreateHeadless();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the settings are
    /// reset and the layer is named.
    /// </summary>
    public AreaGetPointTests()
    {
        Physics.ResetSettings();
        LayerMask.SetLayerName(GroundLayer, "Environment");
    }

    public void Dispose()
    {
        host.Dispose();
        LayerMask.ResetNames();
        Physics.ResetSettings();
    }

    static void Box(Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Place the boxes before calling this: the step at its end is the only one between building
    /// the scene and the query.
    /// </summary>
    AreaGetPoint Area(float radius)
    {
        var area = new GameObject("area").AddComponent<AreaGetPoint>();
        area.radius = radius;
        area.height = 4f;
        host.Step(0.02f);
        return area;
    }

    [Fact]
    public void Finds_a_point_on_the_ground_layer_inside_the_area()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), GroundLayer);
        var area = Area(3f);
        var found = area.GetFreePointPosition(0.3f);
        Assert.NotNull(found);
        Assert.InRange(found.point.Y, -0.05f, 0.05f);
        // The limit leaves 0.4 beyond the radius of 3.
        Assert.InRange(new Vector2(found.point.X, found.point.Z).Length(), 0f, 3.4f);
        Assert.Equal(1f, Vector3.Dot(found.normal, Vector3.UnitY), 3);
    }

    [Fact]
    public void Ground_covered_by_something_else_or_an_unknown_layer_gives_none()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), GroundLayer);
        // This lid on layer 0 spans y 0.9 to 1.1 and hides the ground below it, so the query must
        // return null and not look through it.
        Box(new Vector3(0, 1f, 0), new Vector3(40, 0.2f, 40), 0);
        Assert.Null(Area(3f).GetFreePointPosition(0.3f));
        Assert.Null(Area(3f).GetFreePointPosition(0.3f, "NoSuchLayer"));
    }

    [Fact]
    public void Negative_radius_becomes_positive_and_zero_radius_probes_the_centre_first()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), GroundLayer);
        var negative = Area(-2f);
        // The result is ignored; the query itself is what turns the radius of -2 into 2.
        negative.GetFreePointPosition(0.2f);
        Assert.Equal(2f, negative.radius);
        var centred = Area(0f);
        var found = centred.GetFreePointPosition(0.2f);
        Assert.NotNull(found);
        Assert.Equal(0f, centred.radius);
        Assert.Equal(0f, found.point.X, 2);
    }

    [Fact]
    public void Upright_placement_keeps_the_heading_and_tilted_follows_the_slope()
    {
        var slope = new GameObject("slope") { layer = GroundLayer };
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        slope.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);
        var area = Area(0f);
        // A quarter turn about Y carries the forward axis Z onto X, which is why the heading is
        // read from the X component below.
        area.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var upright = area.GetFreePointPosition(0.1f, isStrictlyVertical: true)!;
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, upright.quaternion).Y, 3);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, upright.quaternion).X, 3);
        // By default the up axis follows the surface normal, so their dot product is 1 on the
        // slope.
        var tilted = area.GetFreePointPosition(0.1f)!;
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, tilted.quaternion), tilted.normal), 3);
    }
}
