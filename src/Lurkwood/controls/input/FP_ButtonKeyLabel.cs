namespace Lurkwood;

/// <summary>Shows a button's bound keys under its label and follows rebinds.</summary>
public sealed class FP_ButtonKeyLabel : MonoBehaviour
{
    string _action = "";
    Text? _text;
    Func<string, string>? _format;

    /// <summary>Shows the action's keys in the text; a format gives the shown text from the action instead.</summary>
    public void Bind(string action, Text text, Func<string, string>? format = null)
    {
        _action = action;
        _text = text;
        _format = format;
        Refresh(action);
    }

    protected override void OnEnable()
    {
        InputBindings.changed += Refresh;
        Refresh(_action);
    }

    protected override void OnDisable() => InputBindings.changed -= Refresh;

    void Refresh(string action)
    {
        if (action != _action || _text is null) return;
        _text.text = _format?.Invoke(_action) ?? KeyNames.Of(InputBindings.GetKeys(_action));
    }
}
