/*
 * Drives ScrollRect and RecyclingGrid through whole frames of a headless host and checks where the
 * content ends up. Most of the tests build their view with MakeScrollView, move it by scale
 * changes, scripted mouse input or a normalized position, step frames, then read
 * anchoredPosition.Y. With the content hung from the view's top edge, that Y is the distance
 * scrolled down: 0 at the top, content height minus view height at the bottom. The normalized
 * position runs the other way, from 1 at the top to 0 at the bottom.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.UI;

public sealed class ScrollTests : UiFixture
{
    /// <summary>
    /// Leaves movementType and inertia at the component's defaults, so a test that depends on
    /// another mode has to set it before stepping frames.
    /// </summary>
    ScrollRect MakeScrollView(float viewHeight, float contentHeight)
    {
        var view = Centered("view", canvas.transform, 300, viewHeight);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Both anchors lie on the view's top edge, so the width follows the view and only the
        // height comes from contentHeight. The top pivot set next makes an anchored Y of 0 mean
        // "at the top"; with another pivot the offsets expected below would shift.
        var content = Element("content", view, new Vector2(0, 1), Vector2.One, new Vector2(0, contentHeight), Vector2.Zero);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        return scroll;
    }

    [Fact]
    public void A_view_opening_from_scale_zero_keeps_its_content_in_place()
    {
        // Content and view are equally tall, so there is no scroll range and 0 is the one valid
        // offset, whatever is assigned while the scale is zero.
        var scroll = MakeScrollView(200, 200);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var view = scroll.viewport!.transform;
        view.localScale = Vector3.Zero;
        Frame(3);
        scroll.verticalNormalizedPosition = 1f;
        Frame();
        view.localScale = Vector3.One;
        Frame(3);
        // Checked on its own so that a division by the zero scale shows up as NaN rather than as a
        // plain mismatch.
        Assert.False(float.IsNaN(scroll.content!.anchoredPosition.Y));
        Approx.Equal(0f, scroll.content.anchoredPosition.Y, 1e-3f);
    }

    // A window opening from a flat scale (its depth scale at 0) or from nearly nothing, around an elastic list.
    [Theory]
    [InlineData(0.33f, 0.33f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 1e-6f, 1e-6f)]
    public void A_long_list_in_a_window_opening_from_a_flat_scale_stays_at_its_top(float x, float y, float z)
    {
        var window = Centered("window", canvas.transform, 400, 600);
        // The first case has usable x and y but a depth of 0, which already makes the matrix
        // impossible to invert. The last can be inverted in principle, but its determinant is only
        // about 1e-18, so sizes taken through the inverse can blow up.
        window.transform.localScale = new Vector3(x, y, z);
        var view = Centered("view", window, 300, 520);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Element("content", view, new Vector2(0, 1), Vector2.One, new Vector2(0, 820), Vector2.Zero);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        Frame(2);
        window.transform.localScale = Vector3.One;
        // One second of frames: a bad offset picked up while the window was flat would still be
        // visible, or still be moving, in the 820 - 520 = 300 units of scroll range.
        Frame(60);
        Approx.Equal(0f, content.anchoredPosition.Y, 1e-3f);
        Approx.Equal(1f, scroll.verticalNormalizedPosition, 1e-3f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_scroll_view_scrolls_and_does_not_click()
    {
        var scroll = MakeScrollView(200, 1000);
        scroll.inertia = false; // the content stays where the drag left it
        int clicks = 0;
        var button = MakeButton("row", scroll.content!, 280, 60, 0, 0, () => clicks++);
        var rect = button.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        // The view spans screen Y 260 to 460, so the row's centre starts at 460 - 160 = 300.
        // Dragged up by 110 it ends near 410 and covers about 380 to 440, still inside the view
        // for the second click.
        rect.anchoredPosition = new Vector2(0, -160); // near the bottom of the view, so it is still in view after the drag
        Frame();
        var start = ScreenCenter(rect);
        Drag(start, start + new Vector2(0, 110));
        Assert.Equal(0, clicks);
        // The content may trail the pointer by up to 20 units but must not overtake it.
        Assert.InRange(scroll.content!.anchoredPosition.Y, 90f, 110f);
        // A plain click at the row's new place proves that the button still works and that it was
        // the drag that suppressed the first click.
        Click(ScreenCenter(rect));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inertia_carries_on_after_release_and_elasticity_pulls_back_past_the_end()
    {
        var scroll = MakeScrollView(200, 1000);
        Frame();
        var center = new Vector2(640, 360);
        // A fast flick up.
        input.MoveMouseTo(center);
        Frame();
        input.Press(KeyCode.Mouse0);
        Frame();
        // Moves 30 units a frame, about 1800 units a second, so the view has a clear speed to
        // carry on with at release.
        for (int i = 1; i <= 4; i++) { input.MoveMouseTo(center + new Vector2(0, 30 * i)); Frame(); }
        input.Release(KeyCode.Mouse0);
        Frame();
        float released = scroll.content!.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 100f);
        Frame(30);
        // The pointer is up and still during these 30 frames, so the extra 20 units can only come
        // from inertia.
        Assert.True(scroll.content.anchoredPosition.Y > released + 20f);

        // Pulled above the top, it springs back to 0.
        Drag(center, center - new Vector2(0, 400), 10);
        // Read one frame after the release, while the content is still past its end; waiting
        // longer would let the spring hide the overshoot.
        Assert.True(scroll.content.anchoredPosition.Y < 0f);
        Frame(120);
        Approx.Equal(0f, scroll.content.anchoredPosition.Y, 0.5f);
        Approx.Equal(1f, scroll.verticalNormalizedPosition, 1e-3f);
        scroll.verticalNormalizedPosition = 0f;
        // The bottom is 1000 - 200 = 800 units down, and the setter must move the content at once,
        // since no frame runs in between.
        Approx.Equal(800f, scroll.content.anchoredPosition.Y, 1e-2f);
    }

    [Fact]
    public void Clamped_scroll_view_stops_at_its_ends_under_the_wheel()
    {
        var scroll = MakeScrollView(200, 400);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        Frame();
        input.MoveMouseTo(new Vector2(640, 360));
        // Thirty notches have to be more than enough for the 400 - 200 = 200 units of range, so
        // the result shows the clamp and not the wheel's step size.
        for (int i = 0; i < 30; i++) { input.Scroll(new Vector2(0, -1)); Frame(); }
        Approx.Equal(200f, scroll.content!.anchoredPosition.Y, 1e-2f);
        // One oversized turn the other way tests the top end as well.
        input.Scroll(new Vector2(0, 50));
        Frame(2);
        Approx.Equal(0f, scroll.content.anchoredPosition.Y, 1e-2f);
    }

    [Fact]
    public void A_recycling_grid_hears_a_drag_begin_once_and_end_once_after_the_view_has_handled_each()
    {
        var scroll = MakeScrollView(300, 0);
        var template = Element("cell", scroll.content!, Vector2.Zero, Vector2.Zero, new Vector2(90, 50), Vector2.Zero);
        template.gameObject.AddComponent<Image>();
        var grid = scroll.gameObject.AddComponent<RecyclingGrid>();
        grid.scrollRect = scroll;
        grid.cellTemplate = template;
        grid.cellSize = new Vector2(90, 50);
        var log = new List<string>();
        // Logging isDragging from inside the callbacks exposes the order: True at the begin and
        // False at the end mean the ScrollRect had already handled that event when the grid
        // reported it.
        grid.dragBegan = _ => log.Add($"begin:{scroll.isDragging}");
        grid.dragEnded = _ => log.Add($"end:{scroll.isDragging}");
        grid.Initialize();
        grid.ResetItems(100);
        Frame();
        var center = ScreenCenter(scroll.viewport!);
        // A press without movement must not count as a drag, so the log has to stay empty here.
        Click(center);
        Assert.Empty(log);
        Drag(center, center - new Vector2(0, 120));
        Assert.Equal(["begin:True", "end:False"], log);
    }

    [Fact]
    public void Recycling_grid_creates_only_the_visible_cells_and_shows_the_right_items_after_a_jump()
    {
        var scroll = MakeScrollView(300, 0);
        var template = Element("cell", scroll.content!, Vector2.Zero, Vector2.Zero, new Vector2(90, 50), Vector2.Zero);
        var label = Element("label", template, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        var grid = scroll.gameObject.AddComponent<RecyclingGrid>();
        grid.scrollRect = scroll;
        grid.cellTemplate = template;
        grid.cellSize = new Vector2(90, 50);
        grid.spacing = new Vector2(10, 10);
        grid.columns = 3;
        // Writes the index into the label, so a cell reused without being bound again would show a
        // stale text.
        grid.cellBound = (cell, index) => cell.root.GetComponentInChildren<Text>()!.text = $"item {index}";
        grid.Initialize();
        grid.ResetItems(5000);
        Frame();

        // 300 high, rows every 60: at most 6 rows can show at once (5 full plus a partial), 3 per row.
        Assert.InRange(grid.createdCells, 15, 18);
        // Compares sets, because the order of VisibleCells is not part of what is promised.
        Assert.Equal(Enumerable.Range(0, grid.VisibleCells.Count).ToHashSet(), grid.VisibleCells.Select(c => c.index).ToHashSet());

        // Item 3000 opens row 3000 / 3 = 1000, so it must be the lowest index shown once that row
        // is at the top. An index in mid-row would bring its left neighbours into view too.
        grid.ScrollTo(3000);
        Frame();
        var shown = grid.VisibleCells.OrderBy(c => c.index).ToList();
        Assert.Equal(3000, shown[0].index);
        Assert.Equal("item 3000", shown[0].root.GetComponentInChildren<Text>()!.text);
        Assert.True(grid.createdCells <= 18);
        // The first shown row sits at the top of the viewport.
        var corners = new Vector3[4];
        shown[0].root.GetWorldCorners(corners);
        scroll.viewport!.GetWorldCorners(new Vector3[4]);
        var viewCorners = new Vector3[4];
        scroll.viewport.GetWorldCorners(viewCorners);
        Approx.Equal(viewCorners[1].Y, corners[1].Y, 1e-2f);

        // 5000 items make 1667 rows of 60, so each hundredth of the range jumps about 1000 units,
        // over three view heights. Every step therefore shows a fresh set of items, which must
        // come from the same 18 cells at most.
        for (int i = 0; i < 100; i++) { scroll.verticalNormalizedPosition = i / 100f; Frame(); }
        Assert.True(grid.createdCells <= 18);
        Assert.All(grid.VisibleCells, c => Assert.Equal($"item {c.index}", c.root.GetComponentInChildren<Text>()!.text));
        Assert.False(template.gameObject.activeSelf);
    }
}
