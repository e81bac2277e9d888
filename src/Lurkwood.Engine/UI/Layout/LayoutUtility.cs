/*
 * Answers size questions by scanning a rect's components through Get, which takes a lambda for the
 * property wanted and a fallback for when no element has an opinion. The axis methods read 0 as
 * width and anything else as height. Nothing is cached, so each call scans the components and
 * reads their properties afresh.
 */
namespace Lurkwood.Engine;

/// <summary>
/// Reads an element's layout sizes from the layout elements on its object: the highest priority wins,
/// values below zero count as "no opinion", equal priorities take the largest value.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.minWidth, 0f);
    /// <summary>
    /// The minimum is a floor: minimum 50 with preferred 30 gives 50. Each property is decided
    /// separately, so the two may come from different components.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.preferredWidth, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.flexibleWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.minHeight, 0f);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.preferredHeight, 0f));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.flexibleHeight, 0f);

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var components = rect.gameObject.components;
        float value = fallback;
        int priority = int.MinValue;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            float v = property(e);
            // Skipped before its priority is read, so an element at priority 1 answering -1 does
            // not hide one at priority 0 answering 20.
            if (v < 0f) continue;
            int p = e.layoutPriority;
            if (p > priority) { priority = p; value = v; }
            else if (p == priority && v > value) value = v;
        }
        return value;
    }
}
