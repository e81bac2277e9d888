namespace Lurkwood;

/// <summary>What the start-up and connection layer is doing; the loading screen shows it while it is not <see cref="None"/>.</summary>
public enum WizardConnectionState
{
    Connecting = 0,
    Rejoining = 1,
    NoInternet = 2,
    MaintenanceApi = 3,
    MaintenancePhoton = 4,
    NeedUpdate = 5,
    SeekingMatch = 6,
    Loading = 7,
    /// <summary>Connectors report success with it; never the wizard's own state.</summary>
    NoError = 8,
    RunTutorial = 9,
    UserBanned = 10,
    None = 11,
}
