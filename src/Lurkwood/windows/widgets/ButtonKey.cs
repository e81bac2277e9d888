namespace Lurkwood.PopupWindows;

/// <summary>
/// Presses its button when the key of a named input action goes down, so every window button also has a key;
/// the action's default is registered here and the player may rebind it.
/// </summary>
public sealed class ButtonKey : MonoBehaviour
{
    Button? button;
    string action = "";

    public string Action => action;

    public static ButtonKey Attach(Button button, string action, params KeyCode[] defaultKeys)
    {
        if (InputBindings.GetDefaultKeys(action).Count == 0) InputBindings.SetDefault(action, defaultKeys);
        var key = button.gameObject.GetOrAddComponent<ButtonKey>();
        key.button = button;
        key.action = action;
        return key;
    }

    protected override void Update()
    {
        if (button is null || action.Length == 0 || !button.isActiveAndEnabled || !button.IsInteractable()) return;
        if (KeyBindingsTab.IsCapturingKeys) return;
        if (Input.GetButtonDown(action) && !TypedIntoField(action)) button.onClick.Invoke();
    }

    /// <summary>A letter, digit or space that a focused text field takes as typing presses no button.</summary>
    static bool TypedIntoField(string action)
    {
        if (EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is not { isFocused: true }) return false;
        foreach (var key in InputBindings.GetKeys(action))
            if (Input.GetKeyDown(key) && !IsTypingKey(key)) return false;
        return true;
    }

    static bool IsTypingKey(KeyCode key) => key is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9
        or >= KeyCode.Keypad0 and <= KeyCode.Keypad9 or KeyCode.Space;
}
