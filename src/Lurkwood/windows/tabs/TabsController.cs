/*
 * Keeps one tab selected and its page shown by pairing _buttons and _windows by index. Init
 * subscribes Select to the buttons' events, so clicks and OnTabSelect end in the same method.
 * Pages may be missing or fewer than the buttons; the index and existence checks then skip them.
 */
namespace Lurkwood;

/// <summary>Shows one page of a window at a time, the page of the selected tab button.</summary>
public sealed class TabsController : MonoBehaviour
{
    public TabButtonUI[] _buttons = [];
    public RectTransform[] _windows = [];

    public bool Inited { get; private set; }

    /// <summary>Reported when the sign-in tab is selected (the analytics segue "settinglogin").</summary>
    public Action<string>? onSegue;

    public void Init()
    {
        // A second run would subscribe Select again and reset the tabs.
        if (Inited) return;
        foreach (var page in _windows)
            if (page) page.gameObject.SetActive(false);
        foreach (var button in _buttons)
        {
            button.onSelect.AddListener(Select);
            button.Init();
            button.SetSelected(false);
        }
        // Set directly, not through Select, so starting on a Login tab reports no segue.
        if (_buttons.Length > 0) _buttons[0].SetSelected(true);
        if (_windows.Length > 0 && _windows[0]) _windows[0].gameObject.SetActive(true);
        Inited = true;
    }

    public void OnTabSelect(int index)
    {
        if (index < 0 || index >= _buttons.Length || !_buttons[index]) return;
        Select(_buttons[index]);
    }

    void Select(TabButtonUI selected)
    {
        // A button outside the array gives -1: the listed ones are then deselected and no page is
        // opened.
        var index = Array.IndexOf(_buttons, selected);
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (i == index) continue;
            _buttons[i].SetSelected(false);
            if (i < _windows.Length && _windows[i]) _windows[i].gameObject.SetActive(false);
        }
        selected.SetSelected(true);
        if (index >= 0 && index < _windows.Length && _windows[index]) _windows[index].gameObject.SetActive(true);
        if (selected.Type == TabButtonUI.TabType.Login) onSegue?.Invoke("settinglogin");
    }
}
