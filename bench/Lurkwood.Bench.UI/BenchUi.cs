/*
 * Builds the objects the interface benchmarks share: a canvas root to parent everything under, and
 * rectangles made by handing the arguments on to RectTransform.Create.
 */
namespace Lurkwood.Bench.UI;

static class BenchUi
{
    public static Canvas Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, size, position);
}
