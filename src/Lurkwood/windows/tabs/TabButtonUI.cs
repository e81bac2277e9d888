/*
 * Turns clicks on a button into a selection event and paints its label, icon and colour states for
 * the selected or unselected look. A click just raises onSelect; the look changes when a listener
 * calls SetSelected, as TabsController does. Init has to run before that, from Start when
 * _initOnStart is set or from the owner, because it finds the button and records the colours that
 * deselecting restores.
 */
namespace Lurkwood;

/// <summary>One button of a tab strip: it raises its selection and shows whether it is the selected tab.</summary>
public sealed class TabButtonUI : MonoBehaviour
{
    public enum TabType
    {
        Default = 0,
        Login = 1,
        Tab1 = 2,
        Tab2 = 3,
    }

    public readonly TabSelectedEvent onSelect = new();
    public TabType _tabType;
    public bool _initOnStart;
    public Text? _tabTextColor;
    public Image? _tabIcon;
    public Color _selectedTextColor = Color.white;
    public Color _defaultTextColor = Color.gray;
    public Color _selectedColor = Color.white;
    public Color _selectedPressedColor = Color.gray;
    /// <summary>
    /// Read from the button in Init and put back when the tab is deselected.
    /// </summary>
    Color _normalColor;
    Color _normalPressedColor;
    Button? _buttonComp;
    bool _isSelected;

    public TabType Type => _tabType;

    public bool IsSelected => _isSelected;

    public Button? ButtonComp => _buttonComp;

    protected override void Start()
    {
        if (_initOnStart) Init();
    }

    public void Init()
    {
        _buttonComp = GetComponent<Button>();
        if (_buttonComp is not null)
        {
            _normalColor = _buttonComp.colors.normalColor;
            _normalPressedColor = _buttonComp.colors.pressedColor;
            _buttonComp.onClick.AddListener(() => onSelect.Invoke(this));
        }
        _isSelected = false;
        if (_tabTextColor is not null) _tabTextColor.color = _defaultTextColor;
        if (_tabIcon is not null) _tabIcon.color = _defaultTextColor;
    }

    public void SetSelected(bool value)
    {
        // Repeats are ignored. Init leaves the flag false and paints text and icon itself, so
        // SetSelected(false) straight after it changes nothing.
        if (value == _isSelected) return;
        _isSelected = value;
        var textColor = value ? _selectedTextColor : _defaultTextColor;
        if (_tabTextColor is not null)
        {
            _tabTextColor.color = textColor;
            if (_tabIcon is not null) _tabIcon.color = textColor;
        }
        if (_buttonComp is null) return;
        var colors = _buttonComp.colors;
        colors.normalColor = value ? _selectedColor : _normalColor;
        // Highlight equals the normal colour, so hovering does not change the look.
        colors.highlightedColor = value ? _selectedColor : _normalColor;
        colors.pressedColor = value ? _selectedPressedColor : _normalPressedColor;
        _buttonComp.colors = colors;
    }
}
