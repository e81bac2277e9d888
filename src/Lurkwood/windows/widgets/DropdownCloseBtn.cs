using R3;

namespace Lurkwood.PopupWindows;

/// <summary>A button that closes a drop-down list: while enabled, each click of the button on its object hides <see cref="dropdown"/>.</summary>
public sealed class DropdownCloseBtn : MonoBehaviour
{
    public Dropdown? dropdown;
    readonly SerialDisposable _clicks = new();

    protected override void OnEnable() =>
        _clicks.Disposable = GetComponent<Button>()?.OnClickAsObservable().Subscribe(_ => dropdown?.Hide());

    protected override void OnDisable() => _clicks.Disposable = null;

    protected override void OnDestroy() => _clicks.Dispose();
}
