namespace Lurkwood.PopupWindows;

/// <summary>
/// What the window system asks of the rest of the game: the connection state, sounds and the two exit actions.
/// The connection and scene hooks read the wizard and the active scene; the rest are set by their owners.
/// </summary>
public sealed class PWEnvironment
{
    /// <summary>The realtime service runs offline (the tutorial): the back key closes nothing and the canvas sorts higher.</summary>
    public Func<bool> IsOfflineMode { get; set; } = static () => ConnectionWizard.IsOfflineModePhoton;

    /// <summary>A game scene is active: the exit window leaves the room instead of quitting.</summary>
    public Func<bool> IsGameScene { get; set; } = static () => SceneKinds.IsGameScene(SceneManager.GetActiveScene().name);

    /// <summary>The application has begun to quit: no window opens or is created.</summary>
    public Func<bool> IsApplicationQuitting { get; set; } = static () => Application.isQuitRequested;

    public Action PlayClick { get; set; } = static () => { };

    /// <summary>The window show sound (true) or hide sound (false).</summary>
    public Action<bool> PlayShowHide { get; set; } = static _ => { };

    /// <summary>Leaves the application from the menu (fade out and quit).</summary>
    public Action QuitGame { get; set; } = static () => Application.Quit();

    /// <summary>Leaves the running match (the exit window's confirmation).</summary>
    public Action LeaveRoom { get; set; } = static () => GameUI.Instance?.LeftRoom(true);
}
