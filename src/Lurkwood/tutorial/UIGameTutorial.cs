using System.Globalization;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>The tutorial's heads-up panel: the player's side, the counts of props and hunters, his health and ammunition, the exit buttons.</summary>
public sealed class UIGameTutorial : MonoBehaviour
{
    public List<Button> buttonsExit = [];
    public Text? txtPlayerTeam;
    public Text? txtCountProps;
    public Text? txtCountHunters;
    public GameObject? canvas;
    public Lurkwood.UI.Displays.HealthDisplay? health;
    public Lurkwood.UI.Displays.AmmoDisplay? ammo;
    readonly SerialDisposable _exitClicks = new();

    /// <summary>The first click of any exit button in each second asks to leave; yes runs the action.</summary>
    public void SetActionOnExitClick(Action? actionOnExitClick)
    {
        if (buttonsExit.Count == 0) return;
        _exitClicks.Disposable = Observable.Merge(buttonsExit.Select(b => b.OnClickAsObservable()))
            .ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Subscribe(_ =>
            {
                LWAudio.Interface.Click();
                LWGTController.AskExit(actionOnExitClick);
            });
        _exitClicks.AddTo(this);
    }

    public void UpdatePlayerTeam(bool isProp)
    {
        if (txtPlayerTeam is null)
        {
            Debug.LogException(new ArgumentException("The panel has no team line.", nameof(txtPlayerTeam)));
            return;
        }
        (isProp ? Team.Delta : Team.Recon).SetTeamMemberUI(txtPlayerTeam);
    }

    public void UpdateCountsPlayers(IRatioPlayers ratioPlayers)
    {
        if (txtCountProps is null || txtCountHunters is null)
        {
            Debug.LogException(new ArgumentException("!txtCountProps || !txtCountHunters"));
            return;
        }
        txtCountProps.text = ratioPlayers.CountProps.ToString(CultureInfo.InvariantCulture);
        txtCountHunters.text = ratioPlayers.CountHunters.ToString(CultureInfo.InvariantCulture);
    }

    public void HideCanvas() => canvas?.SetActive(false);
}
