using R3;

namespace Lurkwood;

/// <summary>A play button of the menu: its mode and creation type, and a locker shown while it is busy.</summary>
public sealed class UIButtonPlay : MonoBehaviour
{
    public GameMode gameMode = GameMode.LW;
    public CreationType creationType = CreationType.Quick;
    public Button? button;
    public GameObject? lockerObject;
    Observable<(GameMode, CreationType)>? _clickPlay;

    /// <summary>Each click as the button's (mode, creation type).</summary>
    public Observable<(GameMode Mode, CreationType Type)> ClickPlay =>
        _clickPlay ??= (button ?? throw new InvalidOperationException("A play button without its button."))
            .OnClickAsObservable().Select(_ => (gameMode, creationType)).Share();

    protected override void Awake() => SwitchButtonState(true);

    /// <summary>Usable or busy; a busy button shows its locker.</summary>
    public void SwitchButtonState(bool enabled)
    {
        if (button is null) return;
        button.interactable = enabled;
        lockerObject?.SetActive(!enabled);
    }
}
