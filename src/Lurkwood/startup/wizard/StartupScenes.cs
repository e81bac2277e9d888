namespace Lurkwood;

/// <summary>The start scene (the wizard and its overlay) and, until the menu has its own, the least main menu.</summary>
public static class StartupScenes
{
    public static void Register()
    {
        SceneRegistry.Register(SceneKinds.StartSceneName, _ => new GameObject(SingletonNames.ObjectName<ConnectionWizard>()).AddComponent<ConnectionWizard>());
        if (!SceneRegistry.Contains(SceneKinds.MainMenuSceneName)) SceneRegistry.Register(SceneKinds.MainMenuSceneName, _ => MainMenuScreen.Build());
    }
}
