/*
 * Connects the menu's profile and friends buttons, and the friends service's profile requests, to
 * their popup windows. InitAccountWindows makes the connections and ReleaseAccountWindows undoes
 * the event one, so the two calls belong in a pair.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

// The account windows: profiles open through the friends service's opener, the own one also from the menu's button.
public sealed partial class MainMenu
{
    ProfileService? _profileOpener;

    void InitAccountWindows()
    {
        _profileOpener = ProfileService.Initialize();
        // This handler is not tied to the menu's lifetime as the button streams are by AddTo, so
        // it needs the explicit removal in ReleaseAccountWindows.
        _profileOpener.ProfileRequested += OpenProfile;
        if (btnProfile is not null)
            btnProfile.OnClickAsObservable().ThrottleFirst(PlayThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
            {
                PWManager.PlaySoundClick();
                Metrica.Segue(Metrica.SegueDestination.statistic);
                ShowOwnProfile();
            }).AddTo(this);
        InitFriendsButton();
    }

    // A friends button without its own behaviour (a built-in layout) still opens the list.
    void InitFriendsButton()
    {
        // A button that carries UIBtnFriends is skipped, so this handler is not added on top of
        // that component.
        if (btnFriends is null || btnFriends.GetComponent<UIBtnFriends>() is not null) return;
        btnFriends.OnClickAsObservable().ThrottleFirst(PlayThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            PWManager.PlaySoundClick();
            PWManager.ShowByUser(PWType.FriendList);
        }).AddTo(this);
    }

    void ReleaseAccountWindows()
    {
        // Clearing the field makes a second call, or one before initialisation, do nothing.
        if (_profileOpener is not null) _profileOpener.ProfileRequested -= OpenProfile;
        _profileOpener = null;
    }

    internal static void OpenProfile(int userId, bool own)
    {
        // When the window cannot be had, the request is dropped silently. For the own profile
        // userId is ignored.
        if (PWManager.Instance.GetWindowObject<PWExternalPlayerInfoViewer>(PWType.ExternalPlayerInfoViewer) is not { } viewer) return;
        if (own) viewer.ShowLocal();
        else viewer.ShowRemote(userId);
    }

    public static void ShowOwnProfile() =>
        PWManager.Instance.GetWindowObject<PWExternalPlayerInfoViewer>(PWType.ExternalPlayerInfoViewer)?.ShowLocal();
}
