/*
 * Drives the tutorial from Update through guarded branches: menu button, confirm window, then
 * whichever episode is active. Clicks and episode steps go through Step, which stamps _last, so
 * Update does nothing more until Pause has passed. Aiming bypasses Step and repeats each frame
 * between pauses.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tutorial;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual; "tutorial" presses the menu's tutorial button, answers yes, hurries through the first
/// episode and looks at the bot of the shooting episode; "tutorial-final" goes on to the closing dialog.
/// </summary>
public sealed class TutorialDemo : MonoBehaviour
{
    /// <summary>
    /// Seconds of unscaled time, so a changed time scale does not stretch the wait.
    /// </summary>
    const float Pause = 1f;

    bool _final;
    /// <summary>
    /// Without this latch the button branch would keep returning first and the confirm window would
    /// never be answered.
    /// </summary>
    bool _clicked;
    float _last;

    public static void Begin(bool final)
    {
        var demo = new GameObject("[TutorialDemo]").AddComponent<TutorialDemo>();
        demo._final = final;
        DontDestroyOnLoad(demo.gameObject);
    }

    protected override void Update()
    {
        if (Time.unscaledTime - _last < Pause) return;
        if (MainMenu.Current is not null && !_clicked && RealtimeNetwork.Client.InLobby && FindObjectOfType<ButtonTutorial>() is { button: { } button })
        {
            _clicked = true;
            Step(() => button.onClick.Invoke());
            return;
        }
        if (MainMenu.Current is not null && PWManager.Current == PWType.ConfirmWindow && PWManager.WindowsCache.ConfirmWindow is { btnConfirm: { } yes })
        {
            Step(() => yes.onClick.Invoke());
            return;
        }
        if (LWGTController.Instance?.Episodes?.Episodes is not { Count: 3 } episodes || LWGTController.OurPlayer is null) return;
        // Null when no episode is active; neither branch below then matches.
        var current = episodes.FirstOrDefault(e => e.gameObject.activeSelf);
        if (current is LWGameTutorialEpisode00) Step(current.EndStep);
        else if (current is LWGameTutorialEpisode01 shooting)
        {
            if (LWGTController.OtherPlayers is [{ GameObject: { } bot }, ..]) LookAt(bot.transform.position + new Vector3(0, 0.4f, 0));
            // Ends steps below 3 only; from 3 on, just the aiming continues.
            if (_final && shooting.CurrentStep < 3) Step(shooting.EndStep);
        }
    }

    void Step(Action action)
    {
        // Stamped before the action, so one that throws also waits out the pause.
        _last = Time.unscaledTime;
        action();
    }

    static void LookAt(Vector3 point)
    {
        if (LWGTController.OurPlayer?.PlayerSettings?.GetComponent<kw_FirstPersonController>() is { } hunter)
            hunter.m_MouseLook.LookAt(hunter.transform, hunter.HeatRoot, point);
    }
}
