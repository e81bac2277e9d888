/*
 * Checks which renderers OutlineDrawList.Collect reports for outline and highlight effects, and
 * with what colour, overlay and through-walls flag. The tests build game objects in a headless
 * engine host, start effects on them and collect into one list, whose earlier contents Collect
 * replaces rather than extends. xUnit makes a new instance of the class for each test, so the host
 * and the list start fresh and Dispose tears the host down afterwards.
 */
namespace Lurkwood.Engine.Tests.Rendering;

public sealed class OutlineDrawListTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<OutlineDraw> draws = new();

    public void Dispose() => host.Dispose();

    static MeshRenderer Body(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Outlined_renderers_are_listed_in_their_colour_and_leave_the_list_when_ended()
    {
        var prop = Body("prop");
        var shop = Body("shop prop");
        var a = prop.gameObject.AddComponent<OutlineEffect>();
        a.Bind(prop);
        var b = shop.gameObject.AddComponent<OutlineEffect>();
        b.Bind(shop);
        a.StartOutline(OutlineColor.DefaultColor);
        b.StartOutline(OutlineColor.ErrorColor);

        OutlineDrawList.Collect(draws);
        Assert.Equal(2, draws.Count);
        Assert.Equal(OutlineEffect.DefaultOutlineColor, draws.Single(d => d.Renderer == prop).Color);
        Assert.Equal(OutlineEffect.ErrorOutlineColor, draws.Single(d => d.Renderer == shop).Color);
        Assert.All(draws, d => Assert.False(d.ThroughWalls));

        b.EndOutline();
        OutlineDrawList.Collect(draws);
        Assert.Same(prop, Assert.Single(draws).Renderer);
    }

    [Fact]
    public void A_highlighted_hunter_that_disallows_occlusion_is_drawn_through_walls()
    {
        var hunter = new GameObject("hunter");
        var head = Body("head", hunter.transform);
        var torso = Body("torso", hunter.transform);
        var highlight = hunter.AddComponent<HighlightEffect>();
        highlight.SetTargets(hunter.transform);
        // Above the range on purpose: the collected draws below report an overlay of 1, not 3.
        highlight.overlay = 3f;
        highlight.SetHighlighted(true);
        // Set on the head alone and after highlighting has begun, so the flag has to be read per
        // renderer and be current when Collect runs.
        head.allowOcclusionWhenDynamic = false;

        OutlineDrawList.Collect(draws);
        Assert.Equal(2, draws.Count);
        Assert.True(draws.Single(d => d.Renderer == head).ThroughWalls);
        Assert.False(draws.Single(d => d.Renderer == torso).ThroughWalls);
        Assert.All(draws, d => Assert.Equal(1f, d.Overlay));

        highlight.SetHighlighted(false);
        OutlineDrawList.Collect(draws);
        Assert.Empty(draws);
    }

    [Fact]
    public void Refresh_drops_destroyed_renderers_and_takes_the_new_shape()
    {
        var prop = new GameObject("prop");
        var oldShape = Body("barrel", prop.transform);
        var outline = prop.AddComponent<OutlineEffect>();
        outline.Bind(prop.transform);
        outline.StartOutline(OutlineColor.DefaultColor);
        Assert.Same(oldShape, Assert.Single(outline.renderers));

        // The frame step lets the destruction take effect before Refresh. The chair is created
        // after Bind, so the outline learns of it only through Refresh.
        EngineObject.Destroy(oldShape.gameObject);
        host.StepFrames(1);
        var newShape = Body("chair", prop.transform);
        outline.Refresh();

        OutlineDrawList.Collect(draws);
        Assert.Same(newShape, Assert.Single(draws).Renderer);
    }

    [Fact]
    public void Collecting_every_frame_allocates_nothing()
    {
        for (int i = 0; i < 10; i++)
        {
            var body = new GameObject("body " + i);
            Body("head", body.transform);
            Body("torso", body.transform);
            var outline = body.AddComponent<OutlineEffect>();
            outline.Bind(body.transform);
            outline.StartOutline(OutlineColor.DefaultColor);
            var highlight = body.AddComponent<HighlightEffect>();
            highlight.SetTargets(body.transform);
            highlight.SetHighlighted(true);
        }
        // Ten bodies with two renderers, listed once for the outline and once for the highlight,
        // give 10 x 2 x 2 = 40 draws. This first call also grows the list to its full capacity, so
        // that growth stays out of the measurement below.
        OutlineDrawList.Collect(draws);
        Assert.Equal(40, draws.Count);

        // The counter covers the current thread only, so work that Collect moved to another thread
        // would escape this check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++) OutlineDrawList.Collect(draws);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
