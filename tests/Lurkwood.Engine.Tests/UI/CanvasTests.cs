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
}
