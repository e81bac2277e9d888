/*
 * Checks a vertical list that animates its children as they are added, removed, shown and hidden.
 * The constructor builds one list under a canvas, and each test adds plain items to it, lets a
 * number of frames pass and reads positions, alpha and tracking state. Few frames catch an
 * animation midway, while eight or ten let the default 0.3 seconds run out. Positions follow from
 * the fixed sizes: items are 40 high with 10 between them, so the second rests at -50.
 */
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class AnimatedVerticalListTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
    readonly AnimatedVerticalList list;

    public AnimatedVerticalListTests()
    {
        // Under a canvas, as in the game, so the toolkit's own layout passes run every frame too.
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1000f, 1000f);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("list");
        go.transform.SetParent(canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(300f, 600f);
        list = go.AddComponent<AnimatedVerticalList>();
        // The list must leave heights alone, since the expected positions are worked out from the
        // height each item sets for itself.
        list.childControlHeight = false;
        list.childForceExpandWidth = false;
        list.spacing = 10f;
    }

    public void Dispose() => bed.Dispose();

    static RectTransform Item(string name, float height = 40f)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100f, height);
        return rect;
    }

    [Fact]
    public void A_new_element_starts_below_its_place_and_rises_into_it_while_fading_in()
    {
        var first = Item("first");
        list.AddElement(first, atHead: false);
        var group = first.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        // Two frames are short enough to catch the element on its way up: under its place at 0,
        // yet less than 20 below it.
        bed.Frames(2);
        Assert.True(first.anchoredPosition.Y < 0f && first.anchoredPosition.Y > -20f);
        bed.Frames(6);
        Assert.Equal(0f, first.anchoredPosition.Y, 3);
        Assert.Equal(1f, group.alpha, 3);
        Assert.True(list.IsTracked(first));
    }

    [Fact]
    public void Removing_slides_the_element_up_and_the_others_move_into_the_freed_space_at_once()
    {
        var a = Item("a");
        var b = Item("b");
        list.AddElement(a, false);
        list.AddElement(b, false);
        bed.Frames(10);
        // The first item's height of 40 plus the spacing of 10 puts the second at -50.
        Assert.Equal(-50f, b.anchoredPosition.Y, 3);

        var removed = 0;
        void Park()
        {
            removed++;
            a.gameObject.SetActive(false);
        }
        list.RemoveElement(a, Park);
        // A second request for an element already on its way out must not queue its callback
        // again; the count below stays at 1.
        list.RemoveElement(a, Park);
        Assert.True(list.IsRemoving(a));
        bed.Frames(2);
        Assert.True(a.anchoredPosition.Y > 0f);
        // The second item already moves while the first is still sliding out, so the freed space
        // is not held until the removal ends.
        Assert.True(b.anchoredPosition.Y > -50f);
        bed.Frames(8);
        Assert.Equal(1, removed);
        Assert.Equal(0f, b.anchoredPosition.Y, 3);
        Assert.False(list.IsRemoving(a));
    }

    [Fact]
    public void Adding_back_an_element_being_removed_cancels_the_removal_and_shows_it_fully()
    {
        var a = Item("a");
        list.AddElement(a, false);
        bed.Frames(10);
        var removed = false;
        list.RemoveElement(a, () => removed = true);
        // The removal has to be under way but unfinished here, otherwise adding the element back
        // would have nothing to cancel.
        bed.Frames(2);
        list.AddElement(a, false);
        bed.Frames(10);
        Assert.False(removed);
        Assert.False(list.IsRemoving(a));
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.True(a);
    }

    [Fact]
    public void Clear_hands_every_element_back_fully_visible_and_tracks_none()
    {
        var items = new[] { Item("a"), Item("b"), Item("c") };
        foreach (var item in items) list.AddElement(item, false);
        // One frame leaves the items in the middle of fading in, so the alpha of 1 checked below
        // must have been set by Clear.
        bed.Frames(1);
        var returned = new List<RectTransform>();
        var pool = new GameObject("pool").transform;
        // The callback moves each item to another parent, so Clear has to cope with children
        // leaving the list while it hands them over, and still keep their order.
        list.Clear(item =>
        {
            returned.Add(item);
            item.transform.SetParent(pool, false);
        });
        Assert.Equal(items, returned);
        Assert.All(items, i => Assert.Equal(1f, i.GetComponent<CanvasGroup>()!.alpha));
        Assert.All(items, i => Assert.False(list.IsTracked(i)));
        Assert.Equal(-1f, list.LockedWidth);
    }

    [Fact]
    public void Without_settings_the_defaults_apply_and_nothing_locks_the_width()
    {
        Assert.Equal(0.3f, list.AnimationDuration);
        Assert.Equal(Ease.OutQuad, list.MoveEase);
        Assert.Equal(20f, list.RemoveSlideOffset);
        Assert.False(list.LockWidthOnFirstElement);
        // An element is added so that the width had its chance to lock; -1 means that none is
        // locked.
        list.AddElement(Item("a"), false);
        Assert.Equal(-1f, list.LockedWidth);
    }

    [Theory]
    [InlineData(120f, 120f)]
    [InlineData(25f, -1f)]
    public void The_first_element_locks_the_width_unless_it_is_too_narrow(float width, float locked)
    {
        // Adding the settings component with its values untouched is enough to turn width locking
        // on.
        list.gameObject.AddComponent<AnimatedVerticalListSettings>();
        var item = Item("a");
        var layout = item.gameObject.AddComponent<LayoutElement>();
        // The preferred width counts, not the item's own 100: 120 is locked as it is, while 25 is
        // refused and leaves -1.
        layout.preferredWidth = width;
        list.AddElement(item, false);
        Assert.Equal(locked, list.LockedWidth);
    }

    [Fact]
    public void Hiding_with_the_visibility_animation_fades_out_and_showing_restores_the_sibling_place()
    {
        var settings = list.gameObject.AddComponent<AnimatedVerticalListSettings>();
        settings.AnimateVisibilityToggle = true;
        var a = Item("a");
        var b = Item("b");
        list.AddElement(a, false);
        list.AddElement(b, false);
        bed.Frames(10);
        // Hiding only starts the fade. The object stays active until the fade ends, and is then
        // switched off but not destroyed.
        list.SetElementVisible(a, false, atHead: false);
        Assert.True(a.gameObject.activeSelf);
        bed.Frames(10);
        Assert.False(a.gameObject.activeSelf);
        Assert.True(a);
        // atHead is false, yet the element returns to index 0, before the second item, because its
        // earlier place is restored.
        list.SetElementVisible(a, true, atHead: false);
        Assert.Equal(0, a.transform.GetSiblingIndex());
        bed.Frames(10);
        Assert.Equal(0f, a.anchoredPosition.Y, 3);
        Assert.Equal(-50f, b.anchoredPosition.Y, 3);
    }
}
