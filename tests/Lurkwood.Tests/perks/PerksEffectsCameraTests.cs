/*
 * Drives `PerksEffectsCamera` alone on a hand-built player and camera, and reads back the field of
 * view, the particle effects, the vignette and the health text. The constructor attaches the
 * effects to a camera resting at 65 degrees, and that is the value the speed-up tests expect back.
 * Time passes only through `Run` and `Step`, so each check falls at a known moment after an effect
 * was started.
 */
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.Perks;

/// <summary>The own player's screen side of a speed-up and a heal.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class PerksEffectsCameraTests : ControlsScene
{
    readonly Camera camera;
    readonly PerksEffectsCamera screen = new();

    public PerksEffectsCameraTests()
    {
        var player = new GameObject("Player");
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.SetParent(player.transform, false);
        camera.fieldOfView = 65f;
        // The camera has its parent and its 65 degrees before this call, so the effects never meet
        // it in an unfinished state.
        screen.Attach(player.AddComponent<PerksController>(), camera);
    }

    /// <summary>
    /// Turns seconds into the nearest whole number of frames.
    /// </summary>
    void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    [Fact]
    public void A_speed_up_widens_the_view_to_seventy_with_air_rushing_past_and_gives_the_view_back_after_its_time()
    {
        Assert.False(screen.airEffect!.gameObject.activeSelf);
        screen.PlayAdrenalinEffect(3f);
        Run(0.5f);
        Assert.Equal(PerksEffectsCamera.MAX_FIELD_VIEW, camera.fieldOfView, 2);
        Assert.True(screen.airEffect.gameObject.activeSelf && screen.airEffect.isEmitting);
        // The air stops 0.4 s before the view narrows.
        Run(2.4f);
        // 2.9 s of the 3 s have passed: the air stopped at about 2.6 s, while the view is still
        // wide. At 3.5 s both are over.
        Assert.False(screen.airEffect.isEmitting);
        Assert.Equal(PerksEffectsCamera.MAX_FIELD_VIEW, camera.fieldOfView, 2);
        Run(0.6f);
        Assert.Equal(65f, camera.fieldOfView, 2);
        Assert.False(screen.airEffect.gameObject.activeSelf);
    }

    [Fact]
    public void A_speed_up_renewed_within_its_time_keeps_the_view_wide_until_the_renewed_end()
    {
        screen.PlayAdrenalinEffect(2f);
        Run(1.5f);
        screen.PlayAdrenalinEffect(2f);
        Run(1.5f);
        // This is 3 s after the first start, which alone would have ended at 2 s; the renewal at
        // 1.5 s moves the end to 3.5 s. The last check comes at 4 s.
        Assert.Equal(PerksEffectsCamera.MAX_FIELD_VIEW, camera.fieldOfView, 2);
        Run(1f);
        Assert.Equal(65f, camera.fieldOfView, 2);
    }

    [Fact]
    public void A_run_during_a_speed_up_adds_its_kick_and_both_give_their_share_back()
    {
        var kick = new FOVKick();
        // The kick is set up while the view still rests at 65, before the speed-up widens it.
        kick.Setup(camera);
        screen.PlayAdrenalinEffect(3f);
        Run(0.5f);
        kick.Kick();
        for (int i = 0; i < 90; i++)
        {
            kick.Tick(true, Frame);
            Step();
        }
        // The two widenings add up, so neither may write an absolute angle over the other. Once
        // both have ended, the view must be at 65 again with nothing left over.
        Assert.Equal(PerksEffectsCamera.MAX_FIELD_VIEW + kick.FOVIncrease, camera.fieldOfView, 2);
        for (int i = 0; i < 180; i++)
        {
            kick.Tick(false, Frame);
            Step();
        }
        Assert.Equal(65f, camera.fieldOfView, 2);
    }

    (kw_PlayerDamageManager Damage, Text Text) Display()
    {
        var player = new GameObject("Healed");
        var damage = player.AddComponent<kw_PlayerDamageManager>();
        damage.SetHealth(1f);
        // Health is counted in hundredths of a percent, so 4000 is shown as 40.
        damage.HealthPercent = 4000;
        var root = new GameObject("Hud");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var text = root.AddComponent<Text>();
        var display = root.AddComponent<HealthDisplay>();
        (display.playerHealth, display._healthTxt) = (damage, text);
        // Connects the display to the effects, which write the rising number into it during a
        // heal.
        screen.healthDisplay = display;
        Run(0.2f);
        return (damage, text);
    }

    /// <summary>
    /// A heal of 5 s counts up for 3 s. One of 2 s would have no time left by that rule, yet it
    /// still counts for 1 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(5f, 3f)]
    public void A_heal_counts_the_health_up_over_all_but_its_last_two_seconds_under_a_vignette_and_sparks(float duration, float countUp)
    {
        // The volume is never handed to the effects, so it has to exist before `Init` for them to
        // find it.
        var volume = new GameObject("Volume").AddComponent<Volume>();
        screen.Init(new GameObject("Hub").AddComponent<PerksController>(), camera);
        var (_, text) = Display();
        // A heal of 3000 on top of 4000 counts from 40 to 70, which puts the halfway reading near
        // 55. The effect changes only the display; the player's health stays at 4000.
        screen.HealEffect(3000, duration);
        Run(countUp / 2f);
        Assert.InRange(int.Parse(text.text), 50, 60);
        Assert.True(screen.healEffect!.gameObject.activeSelf && screen.healEffect.isPlaying);
        Assert.Equal(PerksEffectsCamera.VIGNETTE_MAX_INTENSITY, volume.profile.vignette.intensity, 3);
        Run(countUp / 2f + 0.15f);
        Assert.Equal("70", text.text);
        Run(duration - countUp + 0.5f);
        Assert.Equal(0f, volume.profile.vignette.intensity, 3);
        Assert.False(screen.healEffect.gameObject.activeSelf);
        // The count-up is over: the display shows the health the player really has.
        Assert.Equal("40", text.text);
    }
}
