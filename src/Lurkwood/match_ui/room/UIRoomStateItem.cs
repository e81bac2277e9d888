namespace Lurkwood.UI.Displays;

/// <summary>One text row of the room facts panel.</summary>
public sealed class UIRoomStateItem : MonoBehaviour
{
    Text? _txt;

    Text? Txt => _txt ??= GetComponent<Text>();

    public string Text => Txt?.text ?? "";
    public int FontSize => Txt?.fontSize ?? 0;

    public void Set(string? value)
    {
        if (Txt is { } txt) txt.text = value ?? "";
    }

    /// <summary>The text and the largest size it may grow to.</summary>
    public void Set(string? value, int font)
    {
        Set(value);
        if (Txt is not { } txt) return;
        txt.fontSize = font;
        txt.resizeTextMaxSize = font;
    }
}
