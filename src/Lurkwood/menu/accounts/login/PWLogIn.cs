using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The login window: one row per sign-in service and the recovery row. Switching to another account purges this
/// account's stored keys and keeps the other's credentials; leaving goes to a new guest account.
/// </summary>
public sealed class PWLogIn : PWAbstract
{
    public List<UIAbstractLogin> logins = [];

    public override string LocalizationKeyTitle => "menu_login_title";

    public override void Show()
    {
        var opening = !IsActive;
        base.Show();
        if (!opening || !IsActive) return;
        foreach (var login in logins) login.Init(this);
        UpdateAllLoginButtons();
    }

    public override void Hide()
    {
        base.Hide();
        foreach (var login in logins) login.Close();
        LoginFormCoordinator.NotifyOpened(null);
    }

    public void UpdateAllLoginButtons()
    {
        foreach (var login in logins)
            if (login != null) login.UpdateLoginState();
    }

    /// <summary>Switches the device to the profile's account; the connection checker then loads its profile.</summary>
    public void AccountLogin(PlayerInfo profile)
    {
        UserCredentials.SoftClear();
        UserCredentials.Save(profile.uid, profile.token ?? "");
        SaverLogic.AfterAccountLogin(profile.PlayerStatistics.GamesPlayed, profile.PlayerExperience.Level);
        if (ConnectionWizard.IsAnalyticsInitialized)
        {
            Metrica.SetUserIdAttribute(profile.uid);
            Metrica.SetUserNicknameAttribute(profile.UserName);
        }
        UpdateAllLoginButtons();
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            FriendService.Instance?.RefreshFriendList();
        }).AddTo(this);
    }

    /// <summary>Leaves the account for a new guest account.</summary>
    public void AccountExit()
    {
        Experience.ResetBeforeLogout();
        foreach (var login in logins) login.UIExit();
        PWManager.HideCurrentWithClear();
        ConnectionWizard.GetGuestAccount();
    }
}
