using R3;

namespace Lurkwood;

/// <summary>One row of the opened region list, on or under its toggle: unreachable rows are greyed out and cannot be chosen.</summary>
public sealed class UIItemSelectRegion : UIItemRegion
{
    /// <summary>The row's key hint; the item writes it when the list opens.</summary>
    public Text? _txtKey;

    SerialDisposable _pingGroup = new();
    Toggle? _toggle;
    bool _toggleLookedUp;
    List<Graphic>? _toggledGraphics;

    public Toggle? Toggle
    {
        get
        {
            if (_toggleLookedUp) return _toggle;
            _toggleLookedUp = true;
            return _toggle = GetComponentInParent<Toggle>(true);
        }
    }

    IReadOnlyList<Graphic> ToggledGraphics
    {
        get
        {
            if (_toggledGraphics is not null) return _toggledGraphics;
            _toggledGraphics = _txtPing is null ? [] : [.. _txtPing.GetComponentsInChildren<Graphic>(true)];
            if (_txtServerName is not null && !_toggledGraphics.Contains(_txtServerName)) _toggledGraphics.Add(_txtServerName);
            return _toggledGraphics;
        }
    }

    /// <summary>Whether the row can be chosen now.</summary>
    public bool IsSelectable => Toggle?.interactable ?? false;

    // Rows are copies of the list's template row, and a copy shares the plain objects of its original: each row takes
    // its own animation group and looks its parts up again.
    protected override void Awake()
    {
        base.Awake();
        _pingGroup = new SerialDisposable();
        _toggleLookedUp = false;
        _toggledGraphics = null;
    }

    public override void UpdatePing(int ping) => UpdatePing(ping, true);

    public void UpdatePing(int ping, bool isToggled) => UpdateText(_txtPing, ping, _pingGroup, isToggled);

    public override void Disabled() => Paint(false, DisableColor);

    public override void Enabled() => Paint(true, ActiveColor);

    void Paint(bool interactable, Color color)
    {
        if (Toggle is { } toggle) toggle.interactable = interactable;
        foreach (var graphic in ToggledGraphics) graphic.color = color;
    }

    protected override void OnDestroy()
    {
        _pingGroup.Dispose();
        base.OnDestroy();
    }
}
