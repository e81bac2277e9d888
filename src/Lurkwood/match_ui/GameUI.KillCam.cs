using Lurkwood.GameStages;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood;

public sealed partial class GameUI
{
    GameObject? _killCamPanel;
    Text? _killCamTarget;

    public bool IsKillCamShown => _killCamPanel is { activeSelf: true };
    public string KillCamTarget => _killCamTarget?.text ?? "";

    /// <summary>The kill camera's overlay with the killer's name; never once the round is past the hunt.</summary>
    public void OnKillCam(bool active, string killer)
    {
        if (_killCamPanel is null)
        {
            _killCamPanel = Panel(transform, "KillCam", new Vector2(720, 90), new Vector2(0, 220));
            _killCamTarget = Label(_killCamPanel.transform, "Target", 40, Vector2.Zero, new Vector2(700, 80));
        }
        _killCamTarget!.text = killer;
        if (active && GameStageController.Instance is { CurrentStage: > StageType.Gameplay }) active = false;
        _killCamPanel.SetActive(active);
        // The kill camera shows in the local death's own frame, which allocates anyway; spectator mode follows later.
        if (active) SpectatorUI.PrepareShowing();
    }

    /// <summary>The killer's own line for a kill it was credited: the victim's name (or the head-shot bonus) in the props' colour.</summary>
    void ShowKilled(string what)
    {
        var colour = ColorUtility.ToHtmlStringRGB(GameData.Instance.PlayerInfoUI.Team1Color);
        MessageSystem.AddPersonalMessage(string.Format(LocalizationService.Instance[GameTexts.PERSONAL_KILLED], what, colour), KilledMessageSeconds, MessageType.Default);
    }

    const float KilledMessageSeconds = 3.5f;
}
