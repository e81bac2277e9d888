namespace Lurkwood;

/// <summary>Shows a button's bound keys under its label and follows rebinds.</summary>
public sealed class FP_ButtonKeyLabel : MonoBehaviour
{
    string _action = "";
    Text? _text;

    public void Bind(string action, Text text)
    {
        _action = action;
        _text = text;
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
        _text.text = KeyNames.Of(InputBindings.GetKeys(_action));
    }
}
