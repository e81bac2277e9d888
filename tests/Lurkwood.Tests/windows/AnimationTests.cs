/*
 * Checks the components that animate windows and their parts: open and close eventers, fading and
 * growing panels, an item pool, a pulsing scaler and a stepping rotator. Panels are built
 * inactive, so that activating them is what starts the opening, and deactivating them starts a
 * closing during which they stay active. The tests step frames by hand and compare values midway
 * and at the end.
 */
using Lurkwood.PopupWindows.Pools;
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class AnimationTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The panel is switched off before the eventer is added, so nothing opens until the test
    /// activates it. With content, it gets a child with a CanvasGroup of its own for the window to
    /// find and animate.
    /// </summary>
    static T Panel<T>(bool withContent = false) where T : CloseOpenEventer, new()
    {
        var go = new GameObject("panel");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        if (withContent)
        {
            var content = new GameObject("child");
            content.transform.SetParent(go.transform, false);
            content.AddComponent<RectTransform>();
            content.AddComponent<CanvasGroup>();
        }
        var eventer = go.AddComponent<T>();
        return eventer;
    }

    [Fact]
    public void An_eventer_opens_on_activation_and_stays_visible_while_it_closes()
    {
        var eventer = Panel<CloseOpenEventer>();
        eventer.gameObject.SetActive(true);
        bed.Frames(5);
        Assert.Equal(1f, eventer.actionOpen.Value);

        eventer.gameObject.SetActive(false);
        bed.Frames(2);
        // The object was deactivated above but is still active: the eventer keeps it so until
        // actionClose reaches 1, or the closing could not be seen.
        Assert.True(eventer.gameObject.activeSelf);
        Assert.InRange(eventer.actionClose.Value, 0.01f, 0.99f);
        bed.Frames(5);
        Assert.False(eventer.gameObject.activeSelf);
        Assert.Equal(1f, eventer.actionClose.Value);

        // The value still stands at 1 from the first opening. Setting it to 0 makes the last
        // assertion prove that a second opening ran.
        eventer.actionOpen.Value = 0f;
        eventer.gameObject.SetActive(true);
        bed.Frames(6);
        Assert.True(eventer.gameObject.activeSelf);
        Assert.Equal(1f, eventer.actionOpen.Value);
    }

    [Fact]
    public void A_fade_layer_opens_to_half_and_closes_from_full()
    {
        var layer = Panel<AnimateFadeCG>();
        var group = layer.GetComponent<CanvasGroup>()!;
        layer.gameObject.SetActive(true);
        bed.Frames(6);
        Assert.Equal(0.5f, group.alpha, 3);
        layer.gameObject.SetActive(false);
        bed.Frames(1);
        // The layer rested at 0.5, so an alpha above that after one frame shows that closing
        // starts from full and does not go on from the current value.
        Assert.True(group.alpha > 0.5f);
        bed.Frames(6);
        Assert.Equal(0f, group.alpha, 3);
        Assert.False(layer.gameObject.activeSelf);
    }

    [Fact]
    public void An_animated_window_names_its_content_grows_it_and_gives_it_input_when_open()
    {
        var window = Panel<AnimateWindow>(withContent: true);
        window.gameObject.SetActive(true);
        var content = window.content!;
        Assert.Equal("Content", content.gameObject.name);
        // The content takes no input while it grows, and gets it only when the opening is done.
        Assert.False(content.blocksRaycasts);
        bed.Frames(6);
        Assert.Equal(Vector3.One, content.transform.localScale);
        Assert.Equal(1f, content.alpha);
        Assert.True(content.blocksRaycasts);
        window.gameObject.SetActive(false);
        bed.Frames(6);
        Assert.Equal(Vector3.Zero, content.transform.localScale);
        Assert.False(window.gameObject.activeSelf);
    }

    sealed class ItemPool(RectTransform element, int count) : AbstractUIPool<RectTransform>(element, count);

    [Fact]
    public void A_pool_parks_its_precreated_items_beside_the_container_and_makes_more_on_demand()
    {
        var list = new GameObject("list");
        list.AddComponent<RectTransform>();
        var container = new GameObject("content");
        container.transform.SetParent(list.transform, false);
        var template = new GameObject("item");
        template.transform.SetParent(container.transform, false);
        var pool = new ItemPool(template.AddComponent<RectTransform>(), 3);
        Assert.False(template.activeSelf);
        Assert.Equal(3, pool.Count);
        // The container itself and three parked items make four: the items are created beside the
        // container, not inside it.
        Assert.Equal(4, list.transform.childCount);

        // Three rentals use the parked items and the fourth has to create one, which makes five
        // children. ToList runs the query once; without it each later assertion would rent again.
        var rented = Enumerable.Range(0, 4).Select(_ => pool.Rent()).ToList();
        Assert.Equal(5, list.transform.childCount);
        Assert.All(rented, r => Assert.True(r.gameObject.activeSelf));
        Assert.All(rented, r => Assert.Equal("", r.gameObject.name));
        Assert.DoesNotContain(template.GetComponent<RectTransform>(), rented);
        pool.Return(rented[0]);
        Assert.False(rented[0].gameObject.activeSelf);
        // A returned item is handed out again before another is created.
        Assert.Same(rented[0], pool.Rent());
    }

    [Fact]
    public void A_pulse_scaler_stops_at_scale_one()
    {
        var go = new GameObject("pulse");
        // The scaler is added while the object is off, so its target is set before it starts
        // running.
        go.SetActive(false);
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        var scaler = go.AddComponent<PingPongScaler>();
        scaler._scaledObject = go.transform;
        go.SetActive(true);
        bed.Frames(10);
        Assert.True(scaler.IsRunning);
        // The pulse grows from the scale the object had, which was 2.
        Assert.True(go.transform.localScale.X > 2f);
        scaler.StopAnim();
        bed.Frames(2);
        // Stopping sets the scale to 1, not back to the 2 it started from.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(scaler.IsRunning);
    }

    [Fact]
    public void A_rotator_steps_at_once_when_enabled_and_every_tenth_of_a_second()
    {
        var go = new GameObject("spinner");
        go.SetActive(false);
        var rotator = go.AddComponent<Rotator>();
        go.SetActive(true);
        // One step turns by -23 degrees, and Euler angles are read from 0 to 360, so the first
        // step reads 337.
        Assert.Equal(360f - 23f, go.transform.eulerAngles.Z, 2);
        // Twelve frames of 0.01 make 0.12 seconds, enough for one more step but not for two: 314.
        bed.Host.StepFrames(12, 0.01f);
        Assert.Equal(360f - 46f, go.transform.eulerAngles.Z, 2);
        rotator.enabled = false;
        bed.Host.StepFrames(30, 0.01f);
        Assert.Equal(360f - 46f, go.transform.eulerAngles.Z, 2);
        // No step came in the 0.3 seconds while disabled. Enabling steps at once without waiting
        // for the interval, which gives 291.
        rotator.enabled = true;
        Assert.Equal(360f - 69f, go.transform.eulerAngles.Z, 2);
    }
}
