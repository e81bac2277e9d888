/*
 * Covers the interface helpers on a headless engine: rectangle sizing, anchoring and placement,
 * cached one-colour sprites, image alpha, reduced-size localized text and click relaying. The
 * layout tests start from Rect, which gives a parentless rectangle with a centred pivot, and
 * compare exact coordinates. The text and click tests also depend on shared state: the stored
 * language has to be set before the text is looked up, and the click test has to step the host so
 * that start-up and elapsed time take effect. The localization service is static, so it is reset
 * both before and after each test.
 */
using System.Numerics;
using global::NorqTools.ExtendedComponent;
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Interface;

[Collection(DefaultGameCollection.Name)]
public sealed class InterfaceExtensionTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the user data scope is open before the host starts.
    /// Dispose goes the other way and closes it last.
    /// </summary>
    readonly UserDataScope userData = new();
    readonly EngineHost host = EngineHost.CreateHeadless();

    public InterfaceExtensionTests() => LocalizationService.ResetState();

    public void Dispose()
    {
        host.Dispose();
        LocalizationService.ResetState();
        userData.Dispose();
    }

    static RectTransform Rect(Vector2 size)
    {
        var rect = new GameObject("rect").AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.pivot = new Vector2(0.5f, 0.5f);
        return rect;
    }

    [Fact]
    public void SetSize_grows_around_the_pivot()
    {
        var rect = Rect(new Vector2(100, 50));
        var min = rect.offsetMin;
        var max = rect.offsetMax;
        // The size grows by 100 x 50 around a centred pivot, so each side moves outwards by half
        // of that, 50 and 25.
        rect.SetSize(new Vector2(200, 100));
        Assert.Equal(min - new Vector2(50, 25), rect.offsetMin);
        Assert.Equal(max + new Vector2(50, 25), rect.offsetMax);
        Assert.Equal(new Vector2(200, 100), rect.GetSize());
        // Changing the width alone must leave the height at 100.
        rect.SetWidth(30);
        Assert.Equal(30f, rect.GetWidth());
        Assert.Equal(100f, rect.GetHeight());
    }

    /// <summary>
    /// In the two-word presets the first word sets the vertical axis and the second the horizontal
    /// one: stretchCenter spans y from 0 to 1 at x = 0.5. The value 16 stretches both axes.
    /// </summary>
    [Theory]
    [InlineData(RectTransformExtensions.OriginPos.top, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(RectTransformExtensions.OriginPos.stretchCenter, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(RectTransformExtensions.OriginPos.centerStretch, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(RectTransformExtensions.OriginPos.topStretch, 0f, 1f, 1f, 1f)]
    [InlineData((RectTransformExtensions.OriginPos)16, 0f, 0f, 1f, 1f)]
    public void Anchor_presets(RectTransformExtensions.OriginPos preset, float minX, float minY, float maxX, float maxY)
    {
        var rect = Rect(new Vector2(10, 10)).SetAnchors(preset);
        Assert.Equal(new Vector2(minX, minY), rect.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.anchorMax);
    }

    [Fact]
    public void Corner_placement_puts_the_corner_on_the_point()
    {
        var rect = Rect(new Vector2(100, 50));
        rect.pivot = new Vector2(0.25f, 0.5f);
        // With pivot (0.25, 0.5) on a 100 x 50 rectangle, the pivot lies (25, 25) from the left
        // bottom corner, so it goes to (35, 45). It lies (75, 25) short of the right top corner,
        // which gives (-65, -5).
        rect.SetLeftBottomPosition(new Vector2(10, 20));
        Assert.Equal(new Vector3(35, 45, 0), rect.transform.localPosition);
        rect.SetRightTopPosition(new Vector2(10, 20));
        Assert.Equal(new Vector3(-65, -5, 0), rect.transform.localPosition);
    }

    [Fact]
    public void Fitting_helpers_fill_one_axis_of_the_parent()
    {
        var parent = Rect(new Vector2(400, 300));
        var rect = Rect(new Vector2(10, 10));
        rect.transform.SetParent(parent.transform, false);
        // The fitted axis takes the parent's size, 300 high here and 400 wide below, while the
        // other axis takes the argument.
        rect.FitHeightAndSetWidth(50);
        Assert.Equal(new Vector2(50, 300), rect.GetSize());
        rect.FitWidthAndSetHeight(20);
        Assert.Equal(new Vector2(400, 20), rect.GetSize());
    }

    [Fact]
    public void One_colour_sprites_are_shared_per_exact_colour()
    {
        var white = EssentialExtensions.CreateSprite(new Color(1, 1, 1, 1));
        // An equal colour built anew returns the same sprite object, so callers share it. Alpha is
        // part of the match: the transparent white gets its own sprite.
        Assert.Same(white, EssentialExtensions.CreateSprite(new Color(1, 1, 1, 1)));
        Assert.NotSame(white, EssentialExtensions.CreateSprite(new Color(1, 1, 1, 0)));
        Assert.Equal(new Vector2(0.5f, 0.5f), white.pivot);
        Assert.Equal(100f, white.pixelsPerUnit);
    }

    [Fact]
    public void Alpha_helpers_keep_the_colour_and_skip_absent_images()
    {
        var image = new GameObject("img").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        image.AlphaZero();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        // Only alpha changes. The call on a null image that follows must return quietly, which
        // works because an extension method receives null as an ordinary argument.
        image.AlphaOne();
        Assert.Equal(1f, image.color.a);
        ((Image?)null).AlphaOne();
    }

    /// <summary>
    /// The expected sizes match 70 percent of the font size with halves rounded to the even number:
    /// 15 gives 10.5 and then 10, 25 gives 17.5 and then 18, 36 gives 25.2 and then 25.
    /// </summary>
    [Theory]
    [InlineData(15, "10")]
    [InlineData(25, "18")]
    [InlineData(35, "24")]
    [InlineData(36, "25")]
    [InlineData(40, "28")]
    [InlineData(45, "32")]
    public void Reduced_font_size_fills_the_placeholder(int fontSize, string expected)
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        var text = new GameObject("t").AddComponent<Text>();
        text.fontSize = fontSize;
        text.SetLocalizationTextWithDownSizeFont("explvl_upped");
        Assert.Equal("Level " + expected + "!", text.text);
        text.SetLocalizationTextWithDownSizeFont("no_such_key");
        Assert.Equal("[ERROR KEY no_such_key]", text.text);
    }

    /// <summary>
    /// Subscribes in Start, so nothing listens for clicks until the host has run a frame.
    /// </summary>
    sealed class Counter : ComponentClicker
    {
        public int Clicks;
        public override void OnClick() => Clicks++;
        protected override void Start() => SubscribeOnClick();
    }

    [Fact]
    public void Clicks_on_pointer_graphics_pass_once_per_quarter_second()
    {
        var root = new GameObject("root").AddComponent<Counter>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.AddComponent<Image>();
        var deaf = new GameObject("deaf");
        deaf.transform.SetParent(root.transform);
        deaf.AddComponent<Image>().raycastTarget = false;
        // Runs Start, which puts a relay on the child image. The image that is no raycast target
        // gets none.
        host.Step(0.02f);
        var relay = child.GetComponent<ClickRelay>()!;
        Assert.Null(deaf.GetComponent<ClickRelay>());
        relay.OnPointerClick(new PointerEventData(null));
        // No time passes between the two clicks, so the second one is swallowed.
        relay.OnPointerClick(new PointerEventData(null));
        Assert.Equal(1, root.Clicks);
        // 15 frames of 0.02 s make 0.3 s, just over the quarter second.
        host.StepFrames(15, 0.02f);
        relay.OnPointerClick(new PointerEventData(null));
        Assert.Equal(2, root.Clicks);
        host.StepFrames(15, 0.02f);
        // The interval has passed again, so this click is ignored because the root is inactive and
        // not because it came too soon.
        root.gameObject.SetActive(false);
        relay.OnPointerClick(new PointerEventData(null));
        Assert.Equal(2, root.Clicks);
    }
}
