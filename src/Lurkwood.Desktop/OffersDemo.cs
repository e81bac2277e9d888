using Lurkwood.Offers.UI;
using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual; "offers" waits for an offer group window to open by itself over the main menu and
/// closes it a second later with its close button, so the menu shows the group's button and countdown.
/// </summary>
public sealed class OffersDemo : MonoBehaviour
{
    float _openedAt = float.NaN;
    bool _done;

    public static void Begin() => DontDestroyOnLoad(new GameObject("[OffersDemo]").AddComponent<OffersDemo>().gameObject);

    protected override void Update()
    {
        if (_done || !PWManager.Exists) return;
        if (FindObjectOfType<PWOfferGroup>() is not { IsActive: true } window) return;
        if (float.IsNaN(_openedAt)) _openedAt = Time.unscaledTime;
        if (Time.unscaledTime - _openedAt < 1f) return;
        _done = true;
        window.BtnClose?.onClick.Invoke();
    }
}
