/*
 * Checks where a world icon is drawn on the screen, how long it lives, and that the death mark is
 * loaded early. At places an icon in front of or behind a camera at the origin, and the tests step
 * the host and read LastDrawn or the icon's existence.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

[Collection(DefaultGameCollection.Name)]
public sealed class ClampIconTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public ClampIconTests()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = Vector3.Zero;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each icon gets a life of one second and a size of 40 pixels.
    /// </summary>
    static kw_ClampIcon At(Vector3 position)
    {
        var icon = new GameObject("icon").AddComponent<kw_ClampIcon>();
        icon.transform.position = position;
        icon.SetIcon(Texture2D.Filled(4, 4, Color.white), 1f, 40);
        return icon;
    }

    [Fact]
    public void An_icon_in_front_is_drawn_at_its_point_one_behind_is_not_and_one_far_left_stays_12_pixels_inside()
    {
        var ahead = At(new Vector3(0, 0, 5));
        var behind = At(new Vector3(0, 0, -5));
        // About 87° to the left, far outside the view, so its centre is held at the margin.
        var left = At(new Vector3(-100, 0, 5));
        host.Step(0.02f);
        var centre = ahead.LastDrawn!.Value.center;
        Assert.Equal(Screen.width / 2f, centre.X, 1);
        Assert.Equal(Screen.height / 2f, centre.Y, 1);
        Assert.Equal(new Vector2(40, 40), ahead.LastDrawn.Value.size);
        Assert.Null(behind.LastDrawn);
        Assert.Equal(kw_ClampIcon.EdgeMargin, left.LastDrawn!.Value.center.X, 1);
    }

    [Fact]
    public void The_icon_goes_when_its_time_is_up()
    {
        var icon = At(new Vector3(0, 0, 5));
        // 40 steps make 0.8 s, within the icon's second; 20 more make 1.2 s, past it.
        for (var i = 0; i < 40; i++) host.Step(0.02f);
        Assert.True(icon);
        for (var i = 0; i < 20; i++) host.Step(0.02f);
        Assert.False(icon);
    }

    [Fact]
    public void A_players_body_has_the_death_mark_decoded_before_any_fall()
    {
        // Clears a mark loaded earlier, so only adding the component can have loaded it. Zero
        // bytes then show that the call found it ready.
        IconSprites.Unload(kw_ClampIcon.DeathIconKey);
        new GameObject("body").AddComponent<kw_PlayerDamageManager>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mark = kw_ClampIcon.LoadDeathIcon();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(mark);
        Assert.Equal(0, bytes);
    }
}
