/*
 * Maps game situations to the event names that _OnEvent looks up in the advert configuration. Most
 * moments just pass their name on, while the launch and first-play ones first consult stored flags
 * or session state. FirstPlayBySession and GameLaunch share StoredSettings.FirstPlayInSession,
 * through which the first suppresses the second.
 */
namespace Lurkwood.Advertisement;

// The named ad moments of the game.
public static partial class AdManager
{
    public static void SettingsEnter(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.Settings, callback, byUserRequest);

    public static void ShopEnter(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.Shop, callback, byUserRequest);

    public static void RoundEnd(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.GameEnd, callback, byUserRequest);

    public static void GameLeave(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.Leave, callback, byUserRequest);

    public static void EnterToLobby(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.Lobby, callback, byUserRequest);

    public static void EnterToSpectator(Action<ShowResult>? callback = null, bool byUserRequest = false) =>
        _OnEvent(AdvertConfig.EventNames.Spectator, callback, byUserRequest);

    /// <summary>The very first launch after installation has a moment of its own.</summary>
    public static void AppLaunch(Action<ShowResult>? callback = null, bool byUserRequest = false)
    {
        if (StoredSettings.FirstLaunch.Value)
        {
            // Cleared before the show, so the first-launch moment is used up even if its ad fails.
            StoredSettings.FirstLaunch.Value = false;
            _OnEvent(AdvertConfig.EventNames.AppLaunchFirst, callback, byUserRequest);
        }
        else _OnEvent(AdvertConfig.EventNames.AppLaunch, callback, byUserRequest);
    }

    /// <summary>The first match of a session stands in for the launch moment; the callback always runs.</summary>
    public static void FirstPlayBySession(Action? callback = null, bool byUserRequest = false)
    {
        // On the installation run, or once this session's first-play ad has been shown, the
        // callback runs at once without an ad.
        if (ConnectionWizard.IsInstallationRun || !S.isFirstPlayBySession)
        {
            callback?.Invoke();
            return;
        }
        // Written whatever the result will be, so the next GameLaunch is skipped even when this ad
        // fails.
        StoredSettings.FirstPlayInSession.Value = true;
        _OnEvent(AdvertConfig.EventNames.AppLaunchFirstPlay, result =>
        {
            // Finished and Skipped both use up the session's moment. After Failed the flag stays
            // true, and the next match tries again.
            if (result != ShowResult.Failed) S.isFirstPlayBySession = false;
            callback?.Invoke();
        }, byUserRequest);
    }

    /// <summary>Right after a first-play moment the launch moment is skipped once.</summary>
    public static void GameLaunch(Action<ShowResult>? callback = null, bool byUserRequest = false)
    {
        if (StoredSettings.FirstPlayInSession.Value)
        {
            // Deleting the flag limits the skip to one call: after a first-play moment, the first
            // GameLaunch answers Skipped without an ad and the second raises the Launch event.
            StoredSettings.FirstPlayInSession.Delete();
            callback?.Invoke(ShowResult.Skipped);
            return;
        }
        _OnEvent(AdvertConfig.EventNames.Launch, callback, byUserRequest);
    }
}
