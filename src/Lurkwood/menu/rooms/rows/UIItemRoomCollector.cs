/*
 * Wires the button of the maps row to the map selection window and writes the row's title and
 * button caption.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>The maps option: its button opens the map selection, at most once a second.</summary>
public sealed class UIItemRoomCollector : UIItemRoom
{
    public static readonly TimeSpan PressThrottle = TimeSpan.FromSeconds(1);

    public Button? button;
    bool _inited;

    public void Init()
    {
        // With no button yet the flag stays false, so a later call can still wire it; a repeat
        // after wiring adds no second subscription.
        if (_inited || button is null) return;
        _inited = true;
        button.OnClickAsObservable().ThrottleFirst(PressThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            PWManager.PlaySoundClick();
            PWManager.ShowByUser(PWType.SelectScenes);
        }).AddTo(this);
    }

    public void SetTitles(string? title, string? buttonText)
    {
        SetMainTitle(title);
        if (button?.GetComponentInChildren<Text>(true) is { } caption) caption.text = buttonText ?? "";
    }
}
