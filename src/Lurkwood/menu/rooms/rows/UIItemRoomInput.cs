using R3;

namespace Lurkwood.PopupWindows;

/// <summary>A one-line text option: the room's name or its password.</summary>
public sealed class UIItemRoomInput : UIItemRoom
{
    public InputField? inputField;

    public string Value => inputField?.text ?? "";

    /// <summary>Writes the start text (the first of the list) and gives the stream of edits; none without a start text.</summary>
    public Observable<string>? Init(IReadOnlyList<string?> texts)
    {
        if (inputField is null || texts.Count == 0 || texts[0] is not { } start) return null;
        inputField.text = start;
        return inputField.OnValueChangedAsObservable().Share();
    }

    public void SetValue(string? text)
    {
        if (inputField is not null) inputField.text = text ?? "";
    }

    public void SetTitles(string? title, string? placeholder)
    {
        SetMainTitle(title);
        if (inputField?.placeholder is Text hint) hint.text = placeholder ?? "";
    }
}
