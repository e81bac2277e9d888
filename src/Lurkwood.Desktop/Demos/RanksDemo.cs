using Lurkwood.PopupWindows;
using Lurkwood.PopupWindows.Ranks;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual and opens the menu's league button's window once the stage is known: the start window
/// is answered with its start button when the player may start, so a prepared profile ends on the league table.
/// </summary>
public sealed class RanksDemo : MonoBehaviour
{
    bool _pressed;

    public static void Begin() => DontDestroyOnLoad(new GameObject("[RanksDemo]").AddComponent<RanksDemo>().gameObject);

    protected override void Update()
    {
        if (FindObjectOfType<Lurkwood.Advertisement.ConsentPrompt>() is { } consent) Destroy(consent.gameObject);
        if (MainMenu.Current is null || PlayerInfo.Instance is null) return;
        if (PWManager.WindowsCache.Get<PWRanksStart>(PWType.RanksStart) is { IsActive: true } start)
        {
            if (!_pressed && start.buttonStart is { interactable: true } button)
            {
                _pressed = true;
                button.onClick.Invoke();
            }
            return;
        }
        if (PWManager.IsShowAnyWindow.CurrentValue || _pressed && RanksButtonPanel.Target() != PWType.RanksLeague) return;
        if (RanksButtonPanel.Target() is not PWType.None and var target) PWManager.ShowByUser(target);
    }
}
