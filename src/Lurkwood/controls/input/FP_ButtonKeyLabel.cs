namespace Lurkwood;

/// <summary>Shows a button's bound keys under its label and follows rebinds.</summary>
public sealed class FP_ButtonKeyLabel : MonoBehaviour
{
    string _action = "";
    Text? _text;
    Func<string, string>? _format;
    // Made once, so showing the label again makes no listener; the keys and text last shown, so it makes no text either.
    readonly Action<string> _refresh;
    IReadOnlyList<KeyCode>? _shownKeys;
    string? _shown;

    public FP_ButtonKeyLabel() => _refresh = Refresh;

    /// <summary>Shows the action's keys in the text; a format gives the shown text from the action's keys instead.</summary>
    public void Bind(string action, Text text, Func<string, string>? format = null)
    {
        _action = action;
        _text = text;
        _format = format;
        Refresh(action);
    }

    protected override void OnEnable()
    {
        InputBindings.changed += _refresh;
        Refresh(_action);
    }

    protected override void OnDisable() => InputBindings.changed -= _refresh;

    void Refresh(string action)
    {
        if (action != _action || _text is null) return;
        // A rebind stores a new list of keys, so the same list means the same text.
        var keys = InputBindings.GetKeys(_action);
        if (ReferenceEquals(keys, _shownKeys) && ReferenceEquals(_text.text, _shown)) return;
        _shownKeys = keys;
        _text.text = _shown = _format?.Invoke(_action) ?? KeyNames.Of(keys);
    }
}
