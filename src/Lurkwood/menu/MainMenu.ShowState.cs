using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

// The menu UI hides the moment a window opens and comes back half a window animation after the last one closed.
public sealed partial class MainMenu
{
    bool currentShowState = true;
    bool forceDisable;

    /// <summary>The show state last computed from the windows.</summary>
    public bool CurrentShowState => currentShowState;

    public bool IsForceDisabled => forceDisable;

    void ListenMainMenuShowState()
    {
        var d = TimeSpan.FromSeconds(PWManager.PwSettings.durationShowHide * 0.5f);
        var shown = PWManager.IsShowAnyWindow;
        var hide = shown.Where(s => s).Select(_ => false);
        var show = shown.Where(s => !s)
            .SelectMany(_ => Observable.Timer(d, EngineProviders.UnscaledTime).TakeUntil(shown.Where(s => s)))
            .Where(_ => !PWManager.IsShowAnyWindow.CurrentValue)
            .Select(_ => true);
        hide.Merge(show).Subscribe(SetShowState).AddTo(this);
    }

    void SetShowState(bool value)
    {
        currentShowState = value;
        if (!forceDisable) _uiMainMenu?.SetActive(value);
    }

    /// <summary>Hides the menu UI until <see cref="EnableMenu"/>, whatever the windows do.</summary>
    public void DisableMenu()
    {
        if (forceDisable) return;
        forceDisable = true;
        _uiMainMenu?.SetActive(false);
    }

    /// <summary>Ends a forced hide; the menu UI takes the last computed show state.</summary>
    public void EnableMenu()
    {
        if (!forceDisable) return;
        forceDisable = false;
        _uiMainMenu?.SetActive(currentShowState);
    }
}
