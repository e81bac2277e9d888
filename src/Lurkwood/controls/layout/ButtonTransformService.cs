namespace Lurkwood;

/// <summary>Places a control by a preset, and turns pointer drags into moves and scale changes.</summary>
public static class ButtonTransformService
{
    public static void ApplyTransform(RectTransform rect, Vector2Int position, int scalePercent)
    {
        float s = scalePercent / 100f;
        rect.transform.localScale = new Vector3(s, s, s);
        rect.anchoredPosition = new Vector2(position.x, position.y);
    }

    public static void ApplyPreset(EditableButton button, ButtonPreset preset)
    {
        if (button.buttonTransform is { } rect) ApplyTransform(rect, preset.position, preset.scalePercent);
    }

    /// <summary>The pointer's point in the control's parent rectangle plus the grab offset.</summary>
    public static Vector2 HandleMovement(RectTransform rect, Vector2 offset)
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var parent = rect.parentRect ?? rect;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, pointer, null, out var local);
        return local + offset;
    }

    public static void HandleScale(RectTransform rect, float scaleDelta, float sensitivity, float minScale, float maxScale)
    {
        float scale = Mathf.Clamp(scaleDelta * sensitivity + rect.transform.localScale.X, minScale, maxScale);
        rect.transform.localScale = new Vector3(scale, scale, scale);
    }
}
