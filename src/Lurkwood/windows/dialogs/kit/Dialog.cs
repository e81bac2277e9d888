namespace Lurkwood.PopupWindows;

/// <summary>A small dialog of the dialog kit: a text and up to three buttons put into left, centre or right places. Nothing in the game opens one.</summary>
public sealed class Dialog : MonoBehaviour
{
    public Text? _text;
    public Button? _okButton, _cancelButton, _closeButton;
    public Transform? _defaultBtnContainer, _leftPlace, _centerPlace, _rightPlace;
    readonly Dictionary<DialogButtonType, Button?> _buttons = [];
    readonly Dictionary<DialogButtonPlace, Transform?> _places = [];

    protected override void Awake() => FillMaps();

    // Also on first use: a dialog is set up while its object is still inactive, before its creation call.
    void FillMaps()
    {
        if (_buttons.Count > 0) return;
        _buttons[DialogButtonType.ok] = _okButton;
        _buttons[DialogButtonType.cancel] = _cancelButton;
        _buttons[DialogButtonType.close] = _closeButton;
        _places[DialogButtonPlace.left] = _leftPlace;
        _places[DialogButtonPlace.center] = _centerPlace;
        _places[DialogButtonPlace.right] = _rightPlace;
    }

    public void SetText(string text)
    {
        if (_text is not null) _text.text = text;
    }

    /// <summary>Every button back into the default container, hidden.</summary>
    public void ResetButtons()
    {
        FillMaps();
        foreach (var button in _buttons.Values)
        {
            if (button is null) continue;
            if (_defaultBtnContainer is not null) button.transform.SetParent(_defaultBtnContainer, false);
            button.gameObject.SetActive(false);
        }
    }

    public void SetButton(DialogButtonType type, DialogButtonPlace place, Action? action, bool changeParent = false, bool changeAnchors = false)
    {
        FillMaps();
        if (_buttons.GetValueOrDefault(type) is not { } button) return;
        if (action is not null) button.onClick.AddListener(action);
        if (changeParent && _places.GetValueOrDefault(place) is { } container) button.transform.SetParent(container, false);
        if (changeAnchors && button.GetComponent<RectTransform>() is { } rect)
            (rect.anchorMin, rect.anchorMax) = place switch
            {
                DialogButtonPlace.right => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
                DialogButtonPlace.center => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
                _ => (Vector2.Zero, new Vector2(0f, 1f)),
            };
        button.gameObject.SetActive(true);
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide()
    {
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
