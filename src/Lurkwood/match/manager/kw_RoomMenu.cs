using Lurkwood;
using Lurkwood.GameStages;
using R3;

/// <summary>
/// The room menu beside the match manager: whether the local player plays or watches, the spectator camera, the
/// suicide, leaving the room, and the room camera turning slowly while nobody plays.
/// </summary>
public sealed class kw_RoomMenu : kw_PhotonHelper
{
    public bool isPlaying;
    public bool SpectatorMode;
    public bool RotateCamera = true;
    public float CameraRotationSpeed = 5f;

    public static kw_RoomMenu? Instance => kw_GameManager.Instance?.RoomMenu;

    kw_GameManager? GameManager => GetComponent<kw_GameManager>();

    kw_SpectatorCamera? _spectatorCamera;
    /// <summary>The spectator camera under the menu's object, looked up once it is there (the plates read it every frame).</summary>
    public kw_SpectatorCamera? SpectatorCamera => _spectatorCamera ? _spectatorCamera : (_spectatorCamera = GetComponentInChildren<kw_SpectatorCamera>(true));

    protected override void Update()
    {
        // The menu's own object turns; a room camera placed under it turns with it, the map's own camera stays.
        if (RotateCamera && !isPlaying && !SpectatorMode) transform.Rotate(0, CameraRotationSpeed * Time.deltaTime, 0);
    }

    public void OnSpectator(bool active, Team team)
    {
        SpectatorMode = active;
        if (active && GameManager?.RoomCamera is { } camera)
        {
            camera.SetActive(true);
            camera.transform.localRotation = Quaternion.Identity;
        }
        if (SpectatorCamera is { } spectator)
        {
            spectator.team = team;
            spectator.enabled = active;
        }
    }

    /// <summary>Whom a spectator of a side watches: hunters their own, props as the server configures, others all.</summary>
    public static Team WatchedTeamOf(Team myTeam) => myTeam switch
    {
        Team.Delta => (StaticConfigsInfo.Instance?.GameConfig?.PropSpectatorTarget ?? 0) switch { 1 => Team.Recon, 2 => Team.All, _ => Team.Delta },
        Team.Recon => Team.Recon,
        _ => Team.All,
    };

    /// <summary>The local player watches the side it joined (everybody when it has none).</summary>
    public void JoinSpectator(Team myTeam)
    {
        if (GameManager is not { } manager || manager.IsEnterinGamePlay) return;
        var watch = WatchedTeamOf(myTeam);
        if (!myTeam.IsGameTeam() && Client.LocalPlayer is { } local) PlayerProperties.SetTeamWithoutCount(local, TeamExtension.GetRandomGameTeam());
        GameUI.Instance?.SpectatorMode(true, watch);
        GameUI.Instance?.HideMenu();
        manager.IsEnterinGamePlay = true;
    }

    public void Suicide()
    {
        var view = NetworkView.Find(kw_GameManager.LocalPlayerPhotonViewID);
        if (view is null)
        {
            Debugg.Log("This view " + kw_GameManager.LocalPlayerPhotonViewID + " is not found");
            return;
        }
        view.GetComponent<kw_PlayerDamageManager>()?.Suicide();
        Input.SetActiveState(true);
        if (!view.IsMine) return;
        kw_GameManager.SuicideCount++;
        if (kw_GameManager.SuicideCount < 3) return;
        isPlaying = false;
        kw_GameManager.IsAlive = false;
        Input.SetActiveState(false);
        LeftOfRoom();
    }

    /// <summary>Leaves keeping the place (an inactive player may rejoin); without a connection straight to the menu.</summary>
    public void LeftOfRoom()
    {
        if (Client.IsConnected)
        {
            // The game's own leave (a third suicide, or the player's): the left-room handling follows it to the menu.
            ConnectionWizard.SetDisconnectByUserFlag(true);
            Client.LeaveRoom(becomeInactive: true);
        }
        else kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
    }

    public override void OnLeftRoom()
    {
        if (Application.isQuitRequested) return;
        CloseRound();
        // The kit's behaviours of this scene stop being called: the scene is on its way out.
        kw_UpdateManager.Instance?.Clear();
        if (Client.InRoom)
        {
            Metrica.Error(MetricaEventErrorType.error_scene_without_room, "True");
            ConnectionWizard.Photon.SafeDisconnect();
        }
        ConnectionWizard.Set(WizardConnectionState.Loading);
    }

    static void CloseRound()
    {
        EndRoundExperience.Instance.TryShowResultWindow(true);
        EndRoundExperience.Instance.ResetStatistics();
        Experience.Reset();
    }

    /// <summary>The match is over for this client: leave as a user-asked leave, so the connector does not rejoin.</summary>
    public void LeftRoomToMenu()
    {
        CloseRound();
        ConnectionWizard.Set(WizardConnectionState.Loading);
        ConnectionWizard.SetDisconnectByUserFlag(true);
        if (Client.InRoom) Client.LeaveRoom(becomeInactive: false);
        kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
    }

    public void DebugJoin(Team team) { }
}
