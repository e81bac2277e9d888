/*
 * Checks the settings held by a volume profile, the choice of profile for a camera, and the queue
 * of immediate screen quads. The profile tests work on plain objects, while the camera test needs
 * a scene volume that is enabled and a camera that has asked for post-processing. The quad queue
 * is static state, so the test that counts its entries empties it first.
 */
namespace Lurkwood.Engine.Tests.Rendering;

public sealed class PostProcessingTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Frost_starts_at_its_defaults_inactive_and_clear()
    {
        var frost = new VolumeProfile().frostEffect;
        Assert.Equal(1.2f, frost.emission);
        Assert.Equal(10f, frost.inverseSize);
        Assert.Equal(0f, frost.opacity);
        Assert.False(frost.IsActive());
    }

    /// <summary>
    /// The first two rows push values past their limits, which shows emission held to 0..5, inverse
    /// size to 1..100 and opacity to 0..1. In the first row (-1, 200, 2) becomes (0, 100, 1). The
    /// third row lies inside the ranges and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 200f, 2f, 9f, 0f, 100f, 1f)]
    [InlineData(7f, 0f, -0.5f, -3f, 5f, 1f, 0f)]
    [InlineData(2.5f, 50f, 0.5f, 0.4f, 2.5f, 50f, 0.5f)]
    public void Values_are_kept_in_their_ranges(float emission, float inverseSize, float opacity, float vignette,
        float wantEmission, float wantInverseSize, float wantOpacity)
    {
        var profile = new VolumeProfile();
        profile.frostEffect.emission = emission;
        profile.frostEffect.inverseSize = inverseSize;
        profile.frostEffect.opacity = opacity;
        profile.vignette.intensity = vignette;
        // Exposure is the contrast to the clamped settings: 9 is read back as 9.
        profile.colorAdjustments.postExposure = 9f;
        Assert.Equal(wantEmission, profile.frostEffect.emission);
        Assert.Equal(wantInverseSize, profile.frostEffect.inverseSize);
        Assert.Equal(wantOpacity, profile.frostEffect.opacity);
        Assert.Equal(Math.Clamp(vignette, 0f, 1f), profile.vignette.intensity);
        Assert.Equal(9f, profile.colorAdjustments.postExposure);
    }

    [Fact]
    public void Only_cameras_with_post_processing_on_get_the_scene_volume()
    {
        var plain = new GameObject("plain").AddComponent<Camera>();
        var player = new GameObject("player").AddComponent<Camera>();
        player.renderPostProcessing = true;
        Assert.Null(Volume.ProfileFor(player));

        var volume = new GameObject("Volume").AddComponent<Volume>();
        Assert.Same(volume.profile, Volume.ProfileFor(player));
        Assert.Null(Volume.ProfileFor(plain));
        volume.enabled = false;
        Assert.Null(Volume.ProfileFor(player));
    }

    [Fact]
    public void The_immediate_pass_queues_visible_quads_only()
    {
        ScreenPass.Pending.Clear();
        ScreenPass.DrawTexture(new Rect(10f, 10f, 32f, 32f), null, new Color(1f, 0f, 0f, 0.5f));
        // A quad of zero width and, next, a fully transparent one cover nothing visible, so
        // neither may reach the queue.
        ScreenPass.DrawTexture(new Rect(0f, 0f, 0f, 32f), null);
        ScreenPass.DrawTexture(new Rect(0f, 0f, 8f, 8f), null, Color.clear);
        var quad = Assert.Single(ScreenPass.Pending);
        Assert.Equal(0.5f, quad.Tint.a);
    }
}
