using R3;

namespace Lurkwood;

// The full-screen fade the menu uses before it quits and at its start.
public sealed partial class ConnectionWizard
{
    public const float FadeDuration = ConnectionWizardView.FadeDuration;

    public static bool IsFading => Current?.view?.IsFading ?? false;

    public static Observable<Unit> OnFadeOff => Current?.view?.OnFadeOff ?? Observable.Empty<Unit>();

    /// <summary>Fades to black; without an overlay the completion runs at once.</summary>
    public static void FadeOn(bool isImmediate, Action? onComplete)
    {
        if (Current?.view is not { Fader: not null } view)
        {
            onComplete?.Invoke();
            return;
        }
        view.FadeOn(isImmediate, onComplete);
    }

    public static void FadeOff(bool isImmediate) => Current?.view?.FadeOff(isImmediate);

    public void SetFade(bool isOn, bool isImmediate, Action? onComplete)
    {
        if (view is not { Fader: not null })
        {
            onComplete?.Invoke();
            return;
        }
        view.SetFade(isOn, isImmediate, onComplete);
    }

    public void KillFadersIfExist() => view?.KillFadersIfExist();
}
