/*
 * Builds a masked scroll view whose grid fills its cells from one template, then measures frames
 * that each move the scroll position, step the engine and rebuild the draw list. The grid is fully
 * configured before Initialize and ResetItems, and a few frames run before measuring starts. At
 * the end it prints how many cells were created beside how many are visible, which shows how far
 * cells are reused.
 */
namespace Lurkwood.Bench.UI;

/// <summary>A recycling grid of 5,000 items (4 columns) scrolled top to bottom over 600 frames.</summary>
static class RecyclingBench
{
    public static void Run()
    {
        using var host = EngineHost.CreateHeadless();
        var canvas = BenchUi.Canvas();
        var view = BenchUi.Rect("Shop", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(1000, 800), Vector2.Zero);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = BenchUi.Rect("Content", view, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        var template = BenchUi.Rect("Cell", content, Vector2.Zero, Vector2.Zero, new Vector2(230, 180), Vector2.Zero);
        template.gameObject.AddComponent<Image>();
        template.gameObject.AddComponent<Button>();
        var label = BenchUi.Rect("Label", template, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        label.fontSize = 22;
        var grid = view.gameObject.AddComponent<RecyclingGrid>();
        grid.scrollRect = scroll;
        grid.cellTemplate = template;
        grid.cellSize = new Vector2(230, 180);
        grid.spacing = new Vector2(10, 10);
        grid.columns = 4;
        var names = new string[5000];
        // The labels are built beforehand, so binding a cell during the scroll formats no string
        // that would count as a frame's allocation.
        for (int i = 0; i < names.Length; i++) names[i] = $"Item {i}";
        grid.cellBound = (cell, index) => cell.root.GetComponentInChildren<Text>()!.text = names[index];
        grid.Initialize();
        grid.ResetItems(5000);
        var drawList = new UIDrawList();
        var ui = UISystem.Current!;
        host.StepFrames(3);

        int frame = 0;
        void Scroll()
        {
            // Frame 0 gives 1 (the top), frame 599 gives 0 (the bottom), and frame 600 jumps back
            // to 1.
            scroll.verticalNormalizedPosition = 1f - (frame % 600) / 599f;
            frame++;
            host.Step(1f / 60f);
            ui.BuildDrawList(drawList);
        }
        // The warm-up of 600 is one whole pass, so the measured frames are again one pass from top
        // to bottom.
        FrameMeter.Run("recycling grid 5,000 items: scroll frame + draw list", 600, 600, Scroll);
        Console.WriteLine($"  cells created: {grid.createdCells} for {grid.VisibleCells.Count} visible; draw list {drawList.Count} commands");
    }
}
