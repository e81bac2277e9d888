/*
 * Checks how a trail gains points by distance and loses them by age, and how a sprite renderer
 * takes its size from its sprite and enters or leaves the list of enabled renderers. Each host
 * step is 0.1 s, so point ages can be counted in steps.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Effects;

public sealed class TrailAndSpriteTests : IDisposable
{
    const float Dt = 0.1f;
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_trail_leaves_points_by_distance_and_they_age_away()
    {
        var go = new GameObject("Tracer");
        var trail = go.AddComponent<TrailRenderer>();
        // Between two step multiples, so rounding cannot decide whether a point of 0.3 s or 0.4 s
        // lives.
        trail.time = 0.35f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 3; i++)
        {
            go.transform.position = new Vector3(i, 0f, 0f);
            host.Step(Dt);
        }
        Assert.Equal(3, trail.positionCount);
        go.transform.position = new Vector3(2.2f, 0f, 0f); // closer than the vertex distance: no point
        host.Step(Dt);
        Assert.Equal(3, trail.positionCount);
        Approx.Equal(Vector3.Zero, trail.GetPosition(0));

        trail.emitting = false;
        host.Step(Dt); // the first point is now 0.4 s old
        Assert.Equal(2, trail.positionCount);
        Approx.Equal(Vector3.UnitX, trail.GetPosition(0));
        host.Step(Dt);
        host.Step(Dt);
        // The last point, laid in the third step, is 0.4 s old after the seventh.
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        host.Step(Dt);
        Assert.Equal(1, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        // Halfway between 2 and 1.
        Approx.Equal(1.5f, new TrailRenderer { startWidth = 2f, endWidth = 1f }.WidthAt(0.5f));
    }

    [Fact]
    public void A_sprite_renderer_swaps_its_sprite_and_is_drawn_only_while_enabled()
    {
        var texture = Texture2D.Filled(64, 32, Color.white);
        var flash = Sprite.Create(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f);
        var other = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f);
        var go = new GameObject("Muzzle");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = flash;
        // Pixels divided by pixels per unit: 64 / 100 and 32 / 100.
        Approx.Equal(new Vector2(0.64f, 0.32f), sprite.size);
        Assert.Contains(sprite, Renderer.enabledRenderers);
        sprite.enabled = false;
        Assert.DoesNotContain(sprite, Renderer.enabledRenderers);
        // Swapped while disabled; the bounds must still follow the new sprite.
        sprite.sprite = other;
        sprite.enabled = true;
        Assert.Contains(sprite, Renderer.enabledRenderers);
        Approx.Equal(new Vector3(0.32f, 0.32f, 0f), sprite.bounds.size);
    }
}
