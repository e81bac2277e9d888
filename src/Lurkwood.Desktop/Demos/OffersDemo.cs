using Lurkwood.Offers.UI;
using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual; "offers" waits for an offer group window to open by itself over the main menu and
/// closes it a second later with its close button, so the menu shows the group's button and countdown. When none
/// opens by itself within 5 s of the menu's offer button showing (it opened on an earlier start), the demo presses
/// that button and leaves the group's window open.
/// </summary>
public sealed class OffersDemo : MonoBehaviour
{
    const float PressAfter = 5f;
    float _openedAt = float.NaN;
    float _buttonAt = float.NaN;
    bool _pressed;
    bool _done;

    public static void Begin() => DontDestroyOnLoad(new GameObject("[OffersDemo]").AddComponent<OffersDemo>().gameObject);

    protected override void Update()
    {
        if (_done || !PWManager.Exists) return;
        if (FindObjectOfType<PWOfferGroup>() is not { IsActive: true } window)
        {
            PressWhenNoneOpens();
            return;
        }
        if (_pressed) return;
        if (float.IsNaN(_openedAt)) _openedAt = Time.unscaledTime;
        if (Time.unscaledTime - _openedAt < 1f) return;
        _done = true;
        window.BtnClose?.onClick.Invoke();
    }

    void PressWhenNoneOpens()
    {
        if (_pressed || FindObjectOfType<UIBtnOfferItem>() is not { btn: { } button } item || !item.gameObject.activeInHierarchy) return;
        if (float.IsNaN(_buttonAt)) _buttonAt = Time.unscaledTime;
        if (Time.unscaledTime - _buttonAt < PressAfter || PWManager.IsShowAnyWindow.CurrentValue) return;
        _pressed = true;
        button.onClick.Invoke();
    }
}
