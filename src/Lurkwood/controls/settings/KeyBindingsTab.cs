namespace Lurkwood;

/// <summary>
/// Lists the rebindable actions with their keys. Click a key and press another to rebind it (Escape cancels);
/// each row resets on its own, or all at once. The bindings store the choice themselves.
/// </summary>
public sealed class KeyBindingsTab : MonoBehaviour
{
    readonly Dictionary<string, Text> _keys = new();
    string? _listening;

    public string? Listening => _listening;

    public static IEnumerable<string> Actions => InputActions.Defaults.Select(static d => d.action);

    public void AddRow(string action, Text keys) => _keys[action] = keys;

    public void Listen(string action)
    {
        _listening = action;
        if (_keys.TryGetValue(action, out var text)) text.text = "press a key…";
    }

    public void ResetOne(string action)
    {
        InputBindings.ResetToDefault(action);
        Refresh();
    }

    public void ResetAll()
    {
        InputBindings.ResetAllToDefaults();
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_listening is null || !Input.TryGetKeyDown(out var key)) return;
        // The click that started listening is not the new key.
        if (key == KeyCode.Mouse0 && Input.GetMouseButtonDown(0) && Time.frameCount == _listenFrame) return;
        var action = _listening;
        _listening = null;
        if (key != KeyCode.Escape) InputBindings.Rebind(action, key);
        Refresh();
    }

    int _listenFrame = -1;

    public void ListenFromClick(string action)
    {
        _listenFrame = Time.frameCount;
        Listen(action);
    }

    public void Refresh()
    {
        foreach (var (action, text) in _keys)
            if (action != _listening) text.text = KeyNames.Of(InputBindings.GetKeys(action));
    }
}
