/*
 * Runs the position, fade and fill shortcuts together on one panel and checks them halfway and at
 * the end of their second.
 */
using Lurkwood.Engine.Tests.Mathematics;
using Lurkwood.Engine.Tests.UI;

namespace Lurkwood.Engine.Tests.Tweening;

public sealed class UITweenTests : UiFixture
{
    [Fact]
    public void Interface_shortcuts_drive_their_elements()
    {
        var rect = Centered("panel", canvas.transform, 100, 100);
        var image = rect.gameObject.AddComponent<Image>();
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        rect.TweenAnchorPos(new Vector2(40, -20), 1f).SetEase(Ease.Linear);
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        // The target is limited to 1 before the tween runs: aiming at 2 would already give 1 at
        // the halfway check, where 0.5 is expected.
        image.TweenFillAmount(2f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.StepFrames(2, 0.25f);
        Approx.Equal(new Vector2(20, -10), rect.anchoredPosition);
        Approx.Equal(0.5f, image.color.a);
        Approx.Equal(0.5f, image.fillAmount);
        // Halfway from the group's starting alpha of 1 down to 0.5.
        Approx.Equal(0.75f, group.alpha);
        host.StepFrames(2, 0.25f);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(0.5f, group.alpha);
    }
}
