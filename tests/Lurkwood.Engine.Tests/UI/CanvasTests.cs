namespace Lurkwood.Engine.Tests.UI;

public sealed class CanvasTests : UiFixture
{
    public enum LaterChange { None, MovedWithinItsTree, OuterCanvasDestroyed, CanvasAddedAbove, TreeMovedUnderAnotherCanvas }

    // A canvas knows the canvas above it while its tree stays as it is; each change is seen by the next question.
    [Theory]
    [InlineData(LaterChange.None, false, "outer")]
    [InlineData(LaterChange.MovedWithinItsTree, true, "inner")]
    [InlineData(LaterChange.OuterCanvasDestroyed, true, "inner")]
    [InlineData(LaterChange.CanvasAddedAbove, false, "stage")]
    [InlineData(LaterChange.TreeMovedUnderAnotherCanvas, false, "Canvas")]
    public void A_nested_canvas_follows_changes_of_the_tree_above_it(LaterChange change, bool isRoot, string root)
    {
        var stage = new GameObject("stage");
        stage.AddComponent<RectTransform>();
        var outer = RectTransform.Create("outer", stage.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var outerCanvas = outer.gameObject.AddComponent<Canvas>();
        var bare = RectTransform.Create("bare", stage.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var holder = Centered("holder", outer, 100, 100);
        var inner = Centered("inner", holder, 50, 50).gameObject.AddComponent<Canvas>();
        Frame(2);
        Assert.False(inner.isRootCanvas);

        switch (change)
        {
            case LaterChange.MovedWithinItsTree: holder.transform.SetParent(bare.transform); break;
            case LaterChange.OuterCanvasDestroyed: EngineObject.Destroy(outerCanvas); break;
            case LaterChange.CanvasAddedAbove: stage.AddComponent<Canvas>(); break;
            case LaterChange.TreeMovedUnderAnotherCanvas: stage.transform.SetParent(canvas.transform); break;
        }
        Frame();

        Assert.Equal(isRoot, inner.isRootCanvas);
        Assert.Equal(root, inner.rootCanvas.gameObject.name);
    }

    [Fact]
    public void Showing_a_large_panel_built_switched_off_grows_nothing_in_the_frame_it_shows_and_it_is_hit()
    {
        int clicks = 0;
        Centered("shown", canvas.transform, 100, 100, -500).gameObject.AddComponent<Image>();
        var panel = Centered("panel", canvas.transform, 400, 400).gameObject;
        panel.SetActive(false);
        // More graphics than the walk and the frame's lists hold at first.
        for (int i = 0; i < 300; i++) Centered("cell", panel.transform, 10, 10, i % 20 * 12 - 120, i / 20 * 12 - 120).gameObject.AddComponent<Image>();
        MakeButton("top", panel.transform, 40, 40, 0, 0, () => clicks++);
        Frame(2);
        var ui = UISystem.Current!;

        panel.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.UpdateCanvases();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    // A panel shown under a resting pointer puts more targets under it than ever before, in a frame that may carry
    // nothing else: the pointer's hits have their room from the frame the panel was built.
    [Fact]
    public void A_pointer_resting_on_more_targets_than_before_finds_them_all_allocating_nothing()
    {
        // Hovered from the start, so what the first hover makes stays out of the bracket.
        Centered("below", canvas.transform, 50, 50).gameObject.AddComponent<Image>();
        var panel = Centered("panel", canvas.transform, 400, 400).gameObject;
        panel.SetActive(false);
        var layers = new Image[100];
        for (int i = 0; i < layers.Length; i++) layers[i] = Centered("layer", panel.transform, 200, 200).gameObject.AddComponent<Image>();
        input.MoveMouseTo(new Vector2(640, 360));
        Frame(2);

        panel.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = new Vector2(640, 360) }, hits);
        Assert.Equal(layers.Length + 1, hits.Count);
        Assert.Same(layers[^1].gameObject, hits[0].gameObject);
    }
}
