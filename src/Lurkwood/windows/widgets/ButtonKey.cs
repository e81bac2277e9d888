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
        if (KeyBindingsTab.IsCapturingKeys || !Input.GetButtonDown(action)) return;
        // An advert above the windows takes the keys: its close key must not press a window's button under it.
        if (FindObjectOfType<Advertisement.AdStandInPanel>() is not null) return;
        button.onClick.Invoke();
    }
}
