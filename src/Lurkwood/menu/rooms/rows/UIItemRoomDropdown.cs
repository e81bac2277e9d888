using R3;

namespace Lurkwood.PopupWindows;

/// <summary>A choice among byte values shown as texts; set once, later showings keep the player's choice.</summary>
public sealed class UIItemRoomDropdown : UIItemRoom
{
    public readonly record struct Item(int DropdownNumber, byte Value);

    public Dropdown? dropdown;
    readonly List<Item> _items = [];
    Observable<byte>? _chosen;

    /// <summary>The value of the entry shown now, 0 when there is none.</summary>
    public byte Value => ValueAt(dropdown?.value ?? -1);

    public IReadOnlyList<Item> Items => _items;

    /// <summary>
    /// The first call lists the entries, selects the last one holding the start value (else the first) and makes the
    /// stream of chosen values; later calls return that stream untouched.
    /// </summary>
    public Observable<byte> Init(IReadOnlyList<string> options, byte value, IReadOnlyList<byte> values)
    {
        if (_chosen is not null) return _chosen;
        if (dropdown is null) return _chosen = Observable.Empty<byte>();
        for (var i = 0; i < values.Count; i++) _items.Add(new Item(i, values[i]));
        var selected = 0;
        for (var i = values.Count - 1; i >= 0; i--)
            if (values[i] == value)
            {
                selected = i;
                break;
            }
        SetOptions(options);
        dropdown.SetValueWithoutNotify(selected);
        dropdown.RefreshShownValue();
        return _chosen = dropdown.onValueChanged.AsObservable().Do(_ => PWManager.PlaySoundClick()).Select(ValueAt).Share();
    }

    byte ValueAt(int index)
    {
        foreach (var item in _items)
            if (item.DropdownNumber == index) return item.Value;
        return 0;
    }

    /// <summary>New texts for the same entries (a language change); the shown entry's caption is redrawn.</summary>
    public void SetTitles(string? title, IReadOnlyList<string> options)
    {
        SetMainTitle(title);
        if (dropdown is null) return;
        var chosen = dropdown.value;
        SetOptions(options);
        dropdown.SetValueWithoutNotify(chosen);
        dropdown.RefreshShownValue();
    }

    void SetOptions(IReadOnlyList<string> options)
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }
}
