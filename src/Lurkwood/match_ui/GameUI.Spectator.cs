using Lurkwood.Realtime;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood;

// Spectator mode: the overlay with the watched player's name, the local player's side and the revival buttons.
public sealed partial class GameUI
{
    public SpectatorUI? SpectatorUI { get; private set; }

    void BuildSpectator(Transform t)
    {
        var panel = Panel(t, "Spectator", new Vector2(720, 110), new Vector2(0, -330));
        SpectatorUI = panel.AddComponent<SpectatorUI>();
        SpectatorUI.targetNameTxt = Label(panel.transform, "Target", 40, new Vector2(0, 18), new Vector2(700, 56));
        SpectatorUI.teamMemberTxt = Label(panel.transform, "Team", 26, new Vector2(0, -32), new Vector2(700, 40));
        TeamExtension.PrepareTeamMemberCaptions();
        panel.SetActive(false);
        SpectatorUI.resurrectButtonsController = ResurrectButtonsTemplate.Build(panel.transform, new Vector2(0, -118));
        Offers.UI.MatchEndOffers.AddMatchSlot(panel.transform, new Vector2(0, 260), LobbyOfferSize, Offers.OfferGroupId.Group_Spectator_Ads, StageType.Results)
            .WatchStages();
    }

    /// <summary>Into or out of spectator mode, watching <paramref name="team"/> (a game team or All).</summary>
    public void SpectatorMode(bool active, Team team)
    {
        kw_RoomMenu.Instance?.OnSpectator(active, team);
        var over = GameStages.GameStageController.Instance is { CurrentStage: > StageType.Gameplay };
        // Until the round is over a watcher keeps the controls' panel (its displays hide without a body).
        if (!over) SetPlayerCanvas(true);
        if (active) SetPauseButtons(true);
        if (!active)
        {
            SpectatorUI?.Deactivate();
            return;
        }
        if (over)
        {
            DisableUI();
            return;
        }
        SpectatorUI?.Activate(true);
        UpdateSpectatorTeamText();
    }

    /// <summary>The side caption: the body's side when there is one, else the "Team" property, else the master's choice.</summary>
    public void UpdateSpectatorTeamText()
    {
        if (SpectatorUI?.teamMemberTxt is not { } text) return;
        var local = RealtimeNetwork.Client.LocalPlayer;
        var team = kw_GameManager.OurPlayer is { } own ? own.IsProp ? Team.Delta : Team.Recon
            : PlayerProperties.GetTeam(local) is var t && t.IsGameTeam() ? t
            : PlayerProperties.GetTeamFromMaster(local);
        if (team.IsGameTeam()) team.SetTeamMemberUI(text);
        else text.text = "";
    }

    /// <summary>Past the hunt the round is over for everyone: no spectator overlay, no revival, no kill cam.</summary>
    void HideWatchPastTheHunt(StageType stage)
    {
        if (stage <= StageType.Gameplay) return;
        if (SpectatorUI is { } overlay && overlay.gameObject.activeSelf) overlay.Deactivate();
        if (IsKillCamShown) OnKillCam(false, "");
    }
}
