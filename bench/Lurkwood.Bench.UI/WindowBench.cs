/*
 * Builds one window and measures it three ways: interface passes with nothing changed, the same
 * passes with one text changed before each, and whole engine steps. The first two call the
 * interface system directly, so their figures leave out the rest of the engine's frame. All three
 * runs share the same host and window, so the third sees the texts as the second left them.
 */
namespace Lurkwood.Bench.UI;

/// <summary>A window of 200 elements: a title and two columns of rows (icon, name, value) laid out by groups.</summary>
static class WindowBench
{
    public static void Run()
    {
        using var host = EngineHost.CreateHeadless();
        var canvas = BenchUi.Canvas();
        var panel = BenchUi.Rect("Window", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(1200, 900), Vector2.Zero);
        panel.gameObject.AddComponent<Image>();
        var title = BenchUi.Rect("Title", panel, new Vector2(0, 1), Vector2.One, new Vector2(0, 80), new Vector2(0, -40)).gameObject.AddComponent<Text>();
        title.text = "<b>Статистика</b> / Statistics";
        title.fontSize = 48;
        var list = BenchUi.Rect("List", panel, Vector2.Zero, Vector2.One, new Vector2(-40, -140), new Vector2(0, -40));
        var group = list.gameObject.AddComponent<GridLayoutGroup>();
        group.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        group.constraintCount = 2;
        // Two cells of 560, the gap of 10 and the side padding of 16 take 1146 units of width.
        group.cellSize = new Vector2(560, 28);
        group.spacing = new Vector2(10, 2);
        group.padding = new RectOffset(8, 8, 8, 8);
        var texts = new List<Text>();
        // The panel, the title and the list are the first three; each row adds itself, its icon,
        // its name and its value. The loop therefore stops after 50 rows, at 3 + 50 * 4 = 203
        // elements.
        int elements = 3;
        for (int i = 0; elements < 200; i++)
        {
            var row = BenchUi.Rect($"Row {i}", list, Vector2.Zero, Vector2.Zero, new Vector2(100, 40), Vector2.Zero);
            row.gameObject.AddComponent<Image>();
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.childForceExpandWidth = false;
            h.spacing = 10;
            var icon = BenchUi.Rect("Icon", row, Vector2.Zero, Vector2.Zero, new Vector2(24, 24), Vector2.Zero);
            icon.gameObject.AddComponent<Image>();
            icon.gameObject.AddComponent<LayoutElement>().preferredWidth = 24;
            var name = BenchUi.Rect("Name", row, Vector2.Zero, Vector2.Zero, new Vector2(300, 36), Vector2.Zero).gameObject.AddComponent<Text>();
            // Names alternate between Cyrillic and Latin, so the text work covers both scripts.
            name.text = i % 2 == 0 ? $"Игрок {i}" : $"Player {i}";
            name.fontSize = 18;
            var value = BenchUi.Rect("Value", row, Vector2.Zero, Vector2.Zero, new Vector2(120, 36), Vector2.Zero).gameObject.AddComponent<Text>();
            value.text = (i * 37).ToString();
            value.fontSize = 18;
            // Only the value texts are kept, as the second measurement rewrites them.
            texts.Add(value);
            elements += 4;
        }
        var drawList = new UIDrawList();
        var ui = UISystem.Current!;
        host.StepFrames(3);
        Console.WriteLine($"window: {elements} elements, {ui.Canvases.Count} canvas");

        FrameMeter.Run("200-element window: layout + draw list (static)", 200, 2000, () =>
        {
            ui.UpdateCanvases();
            ui.BuildDrawList(drawList);
        });
        Console.WriteLine($"  draw list: {drawList.Count} commands");

        var numbers = new string[100];
        // Formatted ahead of the run, so that the changing text's cost holds no number formatting.
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (i * 13).ToString();
        int frame = 0;
        FrameMeter.Run("200-element window: one text changes per frame", 200, 2000, () =>
        {
            // There are 50 texts and 100 numbers, so a text gets a different string at each visit:
            // the first receives "0" at frame 0, "650" at frame 50 and "0" again at frame 100.
            // With equal lengths every text would be given the same string each time round.
            texts[frame % texts.Count].text = numbers[frame % numbers.Length];
            frame++;
            ui.UpdateCanvases();
            ui.BuildDrawList(drawList);
        });

        FrameMeter.Run("200-element window: full engine frame", 200, 2000, () => host.Step(1f / 60f));
    }
}
