/*
 * Checks the cross-fade with which a sub-tab changes its look. ChangeState lays the new look over
 * the tab in animationImage and raises its opacity, and target takes the look only when the fade
 * ends. Each test builds its own tab and moves time by hand, so the opacity can be read in
 * mid-fade.
 */
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

public sealed class ShopTabFadeTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    static readonly ToggleFilter.Look Gold = new(null, new Color(0.9f, 0.7f, 0.2f, 1f));
    static readonly ToggleFilter.Look Grey = new(null, new Color(0.3f, 0.3f, 0.3f, 1f));

    /// <summary>
    /// The image starts in the grey look before Attach, so a change to Gold is a real change and
    /// starts a fade.
    /// </summary>
    ToggleFilter Tab() => bed.OnMain(() =>
    {
        var image = new GameObject("tab").AddComponent<Image>();
        image.color = Grey.Color;
        return ToggleFilter.Attach(image);
    });

    [Fact]
    public void A_new_state_fades_in_over_the_tab_which_then_takes_it()
    {
        var tab = Tab();
        bed.OnMain(() => tab.ChangeState(Gold, true));
        // Half of the 0.3 s fade, hence the wide middle range for the opacity; the next 0.3 s
        // carry it past its end.
        bed.Advance(0.15f, 0.05f);
        bed.OnMain(() =>
        {
            Assert.True(tab.Fading);
            Assert.InRange(tab.animationImage!.color.a, 0.2f, 0.8f);
            Assert.Equal(Grey.Color, tab.target!.color);
        });
        bed.Advance(0.3f, 0.05f);
        bed.OnMain(() =>
        {
            Assert.False(tab.Fading);
            Assert.Equal(Gold.Color, tab.target!.color);
            Assert.Equal(0f, tab.animationImage!.color.a);
            // The same state again starts nothing.
            tab.ChangeState(Gold, true);
            Assert.False(tab.Fading);
        });
    }

    [Fact]
    public void A_change_during_a_fade_goes_on_from_its_opacity_in_the_rest_of_the_time()
    {
        var tab = Tab();
        bed.OnMain(() => tab.ChangeState(Gold, true));
        bed.Advance(0.15f, 0.05f);
        var reached = bed.OnMain(() => tab.animationImage!.color.a);
        bed.OnMain(() =>
        {
            tab.ChangeState(Grey, false);
            Assert.False(tab.Active);
            Assert.Equal(Grey.Color with { a = reached }, tab.animationImage!.color);
        });
        // The second fade lasts opacity × 0.3 s, shorter than a whole one.
        Assert.True(reached * ToggleFilter.TWEEN_DURATION + 0.05f < ToggleFilter.TWEEN_DURATION);
        // If the opacity had reached 0.5, this advances 0.5 × 0.3 + 0.05 = 0.2 s, so a fade that
        // ran the whole 0.3 s again would still be going and fail the check.
        bed.Advance(reached * ToggleFilter.TWEEN_DURATION + 0.05f, 0.01f);
        bed.OnMain(() =>
        {
            Assert.False(tab.Fading);
            Assert.Equal(Grey.Color, tab.target!.color);
        });
    }
}
