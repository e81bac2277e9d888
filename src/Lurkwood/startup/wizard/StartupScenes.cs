namespace Lurkwood;

/// <summary>The start scene (the wizard and its overlay) and the main menu scene.</summary>
public static class StartupScenes
{
    public static void Register()
    {
        SceneRegistry.Register(SceneKinds.StartSceneName, _ =>
        {
            StartLogFiles();
            StartMessageFeed();
            var wizard = new GameObject(SingletonNames.ObjectName<ConnectionWizard>()).AddComponent<ConnectionWizard>();
            // The second attribution service calls back on the wizard's object, which lives for the run.
            wizard.gameObject.AddComponent<LWAppsFlyer>();
            wizard.gameObject.AddComponent<LWAppsFlyerTrackerCallbacks>();
        });
        if (!SceneRegistry.Contains(SceneKinds.MainMenuSceneName)) MainMenuScene.Register();
    }

    /// <summary>The notices' feed is made once, here, and shows over every later scene.</summary>
    internal static void StartMessageFeed()
    {
        if (EngineObject.FindObjectOfType<MessageSystem>() is not null) return;
        new GameObject(SingletonNames.ObjectName<MessageSystem>()).AddComponent<MessageSystem>();
    }

    /// <summary>The log-file sink lives for the whole run, so it starts with the first scene and survives the rest.</summary>
    internal static void StartLogFiles()
    {
        if (GameLogger.Instance) return;
        var logger = new GameObject(nameof(GameLogger));
        logger.AddComponent<GameLogger>();
        EngineObject.DontDestroyOnLoad(logger);
    }
}
