namespace Lurkwood.PopupWindows;

/// <summary>Small layout-rectangle helpers of the window system.</summary>
internal static class WindowRectExtensions
{
    /// <summary>Anchors over the whole parent with no offsets, so the element covers it.</summary>
    public static void StretchOverParent(this RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
    }

    public static RectTransform Rect(this Component component) => component.gameObject.Rect();

    public static RectTransform Rect(this GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
