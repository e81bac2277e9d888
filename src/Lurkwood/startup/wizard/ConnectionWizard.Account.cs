using R3;

namespace Lurkwood;

// Account changes: the profile is watched from the first app-run answer on.
public sealed partial class ConnectionWizard
{
    readonly CompositeDisposable _nicknameSubscriptions = new();
    bool _watchingProfiles;

    void InitializePlayerInfoObservers(AppRunSettings appRunSettings)
    {
        if (_watchingProfiles) return;
        _watchingProfiles = true;
        _lifetime.Add(_nicknameSubscriptions);
        var profiles = Observable.EveryValueChanged(this, _ => PlayerInfo.Instance, EngineProviders.Update);
        _lifetime.Add(profiles.Where(p => p is null).Subscribe(_ => RealtimeNetwork.Client.NickName = ""));
        PlayerInfo? previous = null;
        bool first = true;
        _lifetime.Add(profiles.Where(p => p is not null).Select(p => p!).Subscribe(profile =>
        {
            if (previous is not null && !ReferenceEquals(previous, profile)) previous.Dispose();
            previous = profile;
            RealtimeNetwork.Client.AuthValues = BuildRealtimeAuth(profile.uid, profile.token ?? "");
            _nicknameSubscriptions.Clear();
            // The relay learnt the name when it signed in: a rename is signed in again, or once out of the room it came in.
            var initial = true;
            var renamed = false;
            _nicknameSubscriptions.Add(Observable.EveryValueChanged(profile, p => p.UserName, EngineProviders.Update).Subscribe(name =>
            {
                RealtimeNetwork.Client.NickName = name;
                _playerInfoUserName.Value = name;
                if (initial) initial = false;
                else renamed = !RealtimeNetwork.Client.RenewSignIn();
            }));
            _nicknameSubscriptions.Add(Photon.OnJoinedLobby.Where(_ => renamed).Subscribe(_ => renamed = !RealtimeNetwork.Client.RenewSignIn()));
            if (first) first = false;
            else HandlePlayerInfoChange(profile);
        }));
    }

    /// <summary>Another account: the relay reconnects as it, and listeners hear of it once the shop configuration is back.</summary>
    void HandlePlayerInfoChange(PlayerInfo playerInfo)
    {
        Experience.ChangePlayerInfo(playerInfo);
        if (RealtimeNetwork.Client.IsConnected) RealtimeNetwork.Client.Disconnect();
        if (StaticConfigsInfo.Instance is not { } configs)
        {
            _onChangePlayerInfo.OnNext(playerInfo);
            return;
        }
        configs.RefreshConfig(StaticConfigsInfo.TypeConfig.AdvertisementConfig, null, null);
        configs.RefreshConfig(StaticConfigsInfo.TypeConfig.GameShopConfig, () => _onChangePlayerInfo.OnNext(playerInfo),
            e => Debug.LogWarning("[ConnectionWizard] Shop configuration not refreshed after the account change: " + e?.Message));
    }

    /// <summary>Signs out to a new guest account; the loading screen shows until the new profile arrives.</summary>
    public static void GetGuestAccount()
    {
        if (Current is not { } wizard || wizard.commandState is null) throw new NullReferenceException("Instance or commandState is null");
        UserCredentials.SoftClear();
        bool arrived = false;
        var connector = new ConnectorProfile(wizard.commandState.Prepend(WizardConnectionState.NoError));
        wizard._lifetime.Add(connector.AsObservable().Take(1).Subscribe(profile =>
        {
            arrived = true;
            PlayerInfo.NewPlayerAccount(profile);
            Set(WizardConnectionState.None);
        }));
        // A profile that came within the two frames must not leave the loading screen up.
        wizard._lifetime.Add(Observable.TimerFrame(2, EngineProviders.Update).Where(_ => !arrived)
            .Subscribe(_ => Set(WizardConnectionState.Connecting)));
    }
}
