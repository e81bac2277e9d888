using R3;

namespace Lurkwood.PopupWindows;

/// <summary>An on/off option; set once, later showings keep what the player left.</summary>
public sealed class UIItemRoomCheckbox : UIItemRoom
{
    public Toggle? toggle;
    Observable<bool>? _changes;

    public bool IsOn => toggle is { isOn: true };

    /// <summary>The first call sets the box and makes the stream of its changes; later calls return that stream untouched.</summary>
    public Observable<bool> Init(bool value)
    {
        if (_changes is not null) return _changes;
        if (toggle is null) return _changes = Observable.Empty<bool>();
        toggle.isOn = value;
        return _changes = toggle.onValueChanged.AsObservable().Do(_ => PWManager.PlaySoundClick()).Share();
    }
}
