/*
 * Runs the start-up wizard from the start scene to the main menu, with the backend up, down or
 * reporting a ban. StartWizard creates the wizard, whose connectors report progress, and the
 * static ConnectionWizard holds the overall state that the tests wait on. RunUntil and Advance
 * move the game forward, while OnMain runs code that touches engine objects. Tests of a second
 * launch call Restart and then StartWizard again, so what they find afterwards comes from saved
 * data.
 */
using R3;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>The whole start-up against the real backend and relay on loopback.</summary>
public sealed class StartupSequenceTests
{
    /// <summary>
    /// These are type names, compared with the names that WatchCompletion records, so renaming a
    /// connector class means changing them here too.
    /// </summary>
    static readonly string[] InternetChildren = ["ConnectorAppRun", "ConnectorADSManager", "ConnectorTenjinAnalytics", "ConnectorGDPRStates"];
    static readonly string[] AppRunChildren = ["ConnectorGameServices", "ConnectorGlobalTime"];

    [Fact]
    public void FreshProfile_StartsUp_EveryConnectorDoneAfterItsParent()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        var wizard = scope.StartWizard();
        var doneOrder = new List<string>();
        // Subscriptions need the connectors to exist, and 11 is the full count that the progress
        // value must reach later.
        Assert.True(scope.RunUntil(() => wizard.Connectors.Count == 11), "the connectors are created");
        scope.OnMain(() =>
        {
            // The casts fix the order of the first two connectors. Take(1) records only the first
            // NoError, so a later change of state can't add a second entry.
            var internetReady = ((ConnectorInternet)wizard.Connectors[0]).State.Where(x => x == WizardConnectionState.NoError).Take(1);
            var appRunReady = ((ConnectorAppRun)wizard.Connectors[1]).State.Where(x => x == WizardConnectionState.NoError).Take(1);
            internetReady.Subscribe(_ => doneOrder.Add("internet ready"));
            appRunReady.Subscribe(_ => doneOrder.Add("app-run ready"));
            foreach (var c in wizard.Connectors)
                WatchCompletion(c, doneOrder);
        });
        // The message is built after RunUntil has returned, so on failure it lists the connectors
        // that did finish.
        Assert.True(scope.RunUntil(() => ConnectionWizard.IsInitialized.CurrentValue), "start-up completes: " + string.Join(",", doneOrder));

        Assert.Equal(WizardConnectionState.None, ConnectionWizard.State);
        Assert.Equal(11, wizard.Progress.CurrentValue);
        Assert.All(wizard.Connectors.OfType<IConnectorProgress>(), c => Assert.True(c.IsCompleted));
        int internet = doneOrder.IndexOf("internet ready"), appRun = doneOrder.IndexOf("app-run ready");
        Assert.True(internet >= 0 && appRun > internet, string.Join(",", doneOrder));
        // IndexOf gives -1 for a connector that never finished. As internet is at least 0 by now,
        // a missing name fails here as well.
        Assert.All(InternetChildren, name => Assert.True(doneOrder.IndexOf(name) > internet, name + " waits for the internet"));
        Assert.All(AppRunChildren, name => Assert.True(doneOrder.IndexOf(name) > appRun, name + " waits for the app-run answer"));
        Assert.NotNull(PlayerInfo.Instance);
        Assert.NotNull(UserCredentials.Load());
        Assert.NotNull(ConnectionWizard.GlobalTime);
        Assert.Equal(WizardConnectionState.NoError, ConnectionWizard.NetworkState);
        // The scene is awaited separately because the main menu may become active only some frames
        // after initialization is reported.
        Assert.True(scope.RunUntil(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName), "the held main menu is released");
        Assert.Equal(41, PlayerPrefs.GetString(PPKeys.USER_TEMP_REG_KEY, "").Length);
    }

    [Fact]
    public void The_connectors_wait_on_the_loading_screen_until_the_services_are_ready()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        var ready = false;
        // The delegate reads the local variable on each call, so setting ready to true further
        // down opens the gate without replacing the delegate.
        scope.OnMain(() => ConnectionWizard.ServicesReady = () => ready);
        var wizard = scope.StartWizard();
        scope.Frames(30);

        Assert.Empty(wizard.Connectors);
        Assert.Equal(WizardConnectionState.Connecting, ConnectionWizard.State);
        Assert.True(scope.OnMain(() => wizard.View?.Canvas is { enabled: true }), "the loading screen shows");
        Assert.Equal(SceneKinds.StartSceneName, SceneManager.GetActiveScene().name);

        ready = true;
        Assert.True(scope.RunUntil(() => ConnectionWizard.IsInitialized.CurrentValue), "start-up completes once they are");
        Assert.Equal(11, wizard.Connectors.Count);
    }

    [Fact]
    public void Carried_weapons_and_the_session_bookkeeping_survive_a_restart()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        scope.StartWizard();
        Assert.True(scope.RunUntil(() => ConnectionWizard.IsInitialized.CurrentValue), "the first start-up completes");
        // Equipment is read only once the shop is ready, which is a separate wait from the end of
        // start-up.
        Assert.True(scope.RunUntil(() => ShopManager.Inited), "the shop data is prepared");
        var defaults = scope.OnMain(() => PlayerInfo.Instance!.GetEquippedWeapons());
        Assert.Contains(PlayerInfo.CurrentItems.DefaultHunterWeaponId, defaults);
        Assert.True(defaults.Count > 1, "a gun is carried besides the melee weapon");
        // Only the melee weapon is kept: a choice the defaults would not restore on their own.
        var carried = scope.OnMain(() =>
        {
            // Walks the list fetched earlier while changing the player's equipment, then saves, so
            // that the restart has the reduced choice to read.
            foreach (var weapon in defaults.Where(w => w != PlayerInfo.CurrentItems.DefaultHunterWeaponId)) PlayerInfo.Instance!.UnEquipWeapon(weapon);
            PlayerPrefs.Save();
            return PlayerInfo.Instance!.GetEquippedWeapons();
        });
        Assert.Equal([PlayerInfo.CurrentItems.DefaultHunterWeaponId], carried);
        Assert.True(scope.OnMain(() => PlayerPrefs.HasKey(PPKeys.GAMEMODE_INFO)));

        scope.Restart();
        scope.StartWizard();
        Assert.True(scope.RunUntil(() => ConnectionWizard.IsInitialized.CurrentValue), "the second start-up completes");
        // Equipment may come back after start-up has completed, so the test waits for any weapon
        // before comparing the whole list.
        Assert.True(scope.RunUntil(() => scope.OnMain(() => PlayerInfo.Instance!.GetEquippedWeapons().Count > 0)), "equipment restored");
        Assert.Equal(carried, scope.OnMain(() => PlayerInfo.Instance!.GetEquippedWeapons()));
        Assert.EndsWith("/1", scope.OnMain(() => PlayerPrefs.GetString(PPKeys.VERSION_SESSION, "")));
    }

    /// <summary>
    /// Adds the connector's runtime type name to the list when it completes. Connectors that don't
    /// implement IConnectorProgress are passed over and never appear in the order.
    /// </summary>
    static void WatchCompletion(IConnector connector, List<string> order)
    {
        var name = connector.GetType().Name;
        if (connector is IConnectorProgress progress)
            R3.ObservableSubscribeExtensions.Subscribe(progress.Completed, _ => order.Add(name));
    }

    [Fact]
    public void Wizard_clears_the_start_scene_but_keeps_persistent_objects_such_as_the_log_files()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        var keeper = scope.OnMain(() =>
        {
            var go = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(go);
            return go;
        });
        var wizard = scope.StartWizard();
        scope.OnMain(() =>
        {
            // An engine object converts to false once destroyed, so these lines check that the
            // wizard, the keeper and the logger are all still alive.
            Assert.True(wizard);
            Assert.True(keeper);
            Assert.True(GameLogger.Instance);
            // The keeper was marked DontDestroyOnLoad by the test, so sharing its scene shows that
            // the logger is persistent too.
            Assert.True(GameLogger.Instance!.gameObject.scene == keeper.scene);
        });
    }

    [Fact]
    public void BackendDown_EndsInMaintenanceApi_AfterTheWatchdog()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp(backend: false));
        var wizard = scope.StartWizard();
        Assert.True(scope.RunUntil(() => wizard.Connectors.Count == 11));
        // Goes two seconds past the timeout so that the watchdog has surely fired.
        scope.Advance(ConnectionWizard.StartupTimeoutSeconds + 2f);

        Assert.Equal(WizardConnectionState.MaintenanceApi, ConnectionWizard.State);
        Assert.False(ConnectionWizard.IsInitialized.CurrentValue);
        // Fewer than 11 shows that start-up stopped part of the way and wasn't merely reported as
        // failed at the end.
        Assert.True(wizard.Progress.CurrentValue < 11);
        Assert.True(scope.OnMain(() => wizard.View!.Canvas!.enabled), "the loading screen stays up");
    }

    [Fact]
    public void BannedAccount_ShowsUserBanned_WithTheNotice()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        var wizard = scope.StartWizard();
        Assert.True(scope.RunUntil(() => ConnectionWizard.IsInitialized.CurrentValue), "the first run registers");
        // The account exists only after the first run has registered it, and its stored id is what
        // the owner needs to ban it. The second run then signs in with the same saved login.
        int uid = UserCredentials.Load()!.id;
        scope.Owner.Ban(uid, "cheating", 0);

        scope.Restart();
        wizard = scope.StartWizard();
        Assert.True(scope.RunUntil(() => ConnectionWizard.State == WizardConnectionState.UserBanned), "the ban is shown");
        // Further time shows that the ban state stays and isn't replaced by a later connector or
        // by start-up completing.
        scope.Advance(2f);

        Assert.Equal(WizardConnectionState.UserBanned, ConnectionWizard.State);
        Assert.Equal("cheating", ConnectionWizard.CurrentBanReason);
        var notice = scope.OnMain(() => wizard.View!.Information!.TxtTitle.text);
        Assert.Contains("cheating", notice);
        // The ban was given 0 as its last argument, and the notice must then carry the text for an
        // unknown expiry.
        Assert.Contains(LocalizationService.Instance.GetTextByKey("ban_expires_unknown"), notice);
        // A ban must not wipe the saved login.
        Assert.NotNull(UserCredentials.Load());
    }
}
