/*
 * Drives the crosshair overlay in a headless engine and checks what it draws, how big it is and
 * how its hit marker plays. Tests get the overlay from kw_UCrosshair.Ensure, call it directly,
 * then step the host by frames of 0.02 s, since drawing and fading move on only when the host
 * steps. Results are read from the UI draw list, from the overlay's own properties or from the
 * marker's RectTransform. Two tests also count bytes allocated on the current thread, so the
 * measured calls have to run on the test's own thread.
 */
using R3;
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the tests
/// read static state such as UISystem.Current and Screen.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class CrosshairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts on its own
    /// host and Dispose ends it.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps whole frames until the summed time reaches the given seconds: 0.5 gives about 25
    /// frames, give or take one for float rounding.
    /// </summary>
    void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f) host.Step(0.02f);
    }

    /// <summary>
    /// Counts the quads whose middle, taken halfway between the opposite corners v0 and v2, lies
    /// closer to the centre than the limit. The UI is brought up to date first, so the list read is
    /// that of the latest state.
    /// </summary>
    static int QuadsNear(Vector2 centre, float within)
    {
        UISystem.Current!.EnsureUpdated();
        var n = 0;
        foreach (ref readonly var c in UISystem.Current.GetDrawList().Commands)
            if (c.kind == UIDrawKind.Quad && Vector2.Distance((c.v0 + c.v2) / 2, centre) < within) n++;
        return n;
    }

    [Fact]
    public void The_crosshair_draws_its_bars_round_the_screen_centre_and_hides_on_request()
    {
        var crosshair = kw_UCrosshair.Ensure();
        host.Step(0.02f);
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Assert.Equal(4, QuadsNear(centre, 40));
        crosshair.Show(false);
        host.Step(0.02f);
        Assert.Equal(0, QuadsNear(centre, 40));
        // Hiding must not discard the overlay: Ensure hands back the same object afterwards.
        Assert.Same(crosshair, kw_UCrosshair.Ensure());
    }

    /// <summary>
    /// The rows agree with factor = (1 + baseSpread / 2.5) * scale: 5 gives 1 + 2 = 3, and 2.5 at
    /// scale 2 gives 2 * 2 = 4. The maximum spread does not enter the base size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(5f, 10f, 1f, 3f)]
    [InlineData(2.5f, 3f, 2f, 4f)]
    public void Init_sizes_the_shape_by_the_guns_base_spread_and_scale(float baseSpread, float maxSpread, float scale, float factor)
    {
        var crosshair = kw_UCrosshair.Ensure();
        crosshair.Init(baseSpread, maxSpread, scale);
        Assert.Equal(Vector2.One * crosshair.GetCrosshair!.NormalScaleAmount * factor, crosshair.TargetBaseSize);
    }

    [Theory]
    [InlineData(GunType.Machinegun, kw_UCrosshair.Bars)]
    [InlineData(GunType.Knife, kw_UCrosshair.Dot)]
    [InlineData(GunType.PropSingle, kw_UCrosshair.Dot)]
    [InlineData(GunType.Shotgun, kw_UCrosshair.Wide)]
    [InlineData(GunType.Grenade, kw_UCrosshair.Wide)]
    [InlineData(GunType.Sniper, kw_UCrosshair.Bars)]
    public void Each_gun_class_has_its_shape(GunType type, int shape) => Assert.Equal(shape, kw_UCrosshair.ShapeOf(type));

    [Fact]
    public void A_static_shape_ignores_aim_and_an_unknown_id_changes_nothing()
    {
        var crosshair = kw_UCrosshair.Ensure();
        crosshair.Change(kw_UCrosshair.Dot);
        // No shape has the id 7, so both the current id and the size of 12 by 12 must stay those
        // of the dot.
        crosshair.Change(7);
        Assert.Equal(kw_UCrosshair.Dot, crosshair.CurrentCross);
        Assert.Equal(new Vector2(12, 12), crosshair.Crosshair!.sizeDelta);
        crosshair.OnAim(true);
        // Half a second of frames gives a size change that eases in time to show, so an aim effect
        // that starts late would be caught too.
        Seconds(0.5f);
        Assert.Equal(new Vector2(12, 12), crosshair.Crosshair.sizeDelta);
    }

    [Fact]
    public void Hit_markers_grow_and_fade_and_a_kill_turns_them_red_once()
    {
        var crosshair = kw_UCrosshair.Ensure();
        crosshair.OnHit(false);
        host.Step(0.02f);
        Assert.True(crosshair.HitOpacity > 0.5f);
        Assert.Equal(Color.white, crosshair.HitColor);
        Seconds(0.5f);
        Assert.Equal(0f, crosshair.HitOpacity);
        crosshair.OnHit(true);
        Assert.Equal(crosshair.deathParameters.HitMarkerColor, crosshair.HitColor);
        // A kill's marker is given 0.8 s to fade out, against 0.5 s for the plain hit above.
        Seconds(0.8f);
        Assert.Equal(0f, crosshair.HitOpacity);
    }

    // The marker's size and opacity over the frames after a hit.
    List<(Vector2 Size, float Alpha)> Trace(kw_UCrosshair crosshair, int frames)
    {
        // Each entry is taken after a step, so entry 0 shows the marker one frame after the hit
        // and not at the hit itself.
        var marker = crosshair.transform.Find("HitMarker")!.GetComponent<RectTransform>()!;
        var trace = new List<(Vector2, float)>();
        for (var i = 0; i < frames; i++)
        {
            host.Step(0.02f);
            trace.Add((marker.sizeDelta, crosshair.HitOpacity));
        }
        return trace;
    }

    // A hit made in the frame's update pass (a hit's own copy) or between frames (a kill told by the room).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_while_the_marker_plays_begins_it_afresh_as_a_first_hit_and_makes_nothing(bool inUpdatePass)
    {
        var crosshair = kw_UCrosshair.Ensure();
        var bytes = new List<long>();
        var hits = 0;
        // EveryUpdate fires inside host.Step, so a hit queued by Hit lands in the next frame's
        // update pass. One queued hit is spent per frame, and the byte count is taken before the
        // list can grow.
        using var pass = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (!inUpdatePass || hits == 0) return;
            hits--;
            var before = GC.GetAllocatedBytesForCurrentThread();
            crosshair.OnHit(false);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        });
        void Hit()
        {
            if (inUpdatePass)
            {
                hits++;
                return;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            crosshair.OnHit(false);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // A warm-up hit that may allocate; the later check skips its byte count. The second that
        // follows lets the marker finish, so the next trace starts from rest.
        Hit();
        Seconds(1f);
        Hit();
        var first = Trace(crosshair, 30);
        Hit();
        // Six frames leave the marker in mid-play when the next hit comes; further down the gap is
        // a single frame. Both restarts must match the trace from rest, value for value.
        Trace(crosshair, 6);
        Hit();
        var again = Trace(crosshair, 30);
        Hit();
        Trace(crosshair, 1);
        Hit();
        var nextFrame = Trace(crosshair, 30);

        Assert.Equal(0f, first[^1].Alpha);
        Assert.True(first[0].Alpha > 0.5f);
        Assert.Equal(first, again);
        Assert.Equal(first, nextFrame);
        // Six hits in all: the warm-up, the reference, and two pairs of interrupted and restarting
        // hits. The count proves that queued hits really ran.
        Assert.Equal(6, bytes.Count);
        Assert.All(bytes.Skip(1), b => Assert.Equal(0, b));
    }

    // A prop's hits have no crosshair to mark them: its first one still finds the scene's markers made.
    [Fact]
    public void A_players_own_hit_raises_the_marker_and_its_first_one_without_a_crosshair_allocates_nothing()
    {
        var player = new GameObject("player");
        player.AddComponent<NetworkView>();
        var health = player.AddComponent<kw_PlayerDamageManager>();
        host.Step(0.02f);
        // Measured before Ensure is called in this test, so the hit is handled with no crosshair
        // requested yet.
        var before = GC.GetAllocatedBytesForCurrentThread();
        health.ShowHit(kw_PhotonHelper.ID, 10, 3);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        var crosshair = kw_UCrosshair.Ensure();
        // The first argument names the player who dealt the hit: another id leaves the marker
        // dark, the local id lights it at once, without a step.
        health.ShowHit(kw_PhotonHelper.ID + 1, 10, 3);
        Assert.Equal(0f, crosshair.HitOpacity);
        health.ShowHit(kw_PhotonHelper.ID, 10, 3);
        Assert.Equal(1f, crosshair.HitOpacity);
        Assert.Equal(0, made);
    }
}
