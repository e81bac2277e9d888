namespace Lurkwood;

/// <summary>The scene names the start-up knows from the scene catalogue, and which scenes are game scenes.</summary>
public static class SceneKinds
{
    public static string StartSceneName => GameData.Instance.startSceneConfigItem?.sceneName is { Length: > 0 } n ? n : "StartScene";

    public static string MainMenuSceneName => GameData.Instance.mainMenuConfigItems?.sceneName is { Length: > 0 } n ? n : "MainMenuRoom";

    /// <summary>A scene of the catalogue whose type comes after the main menu's.</summary>
    public static bool IsGameScene(string sceneName)
    {
        var menuType = GameData.Instance.mainMenuConfigItems?.type ?? ScenesType.MainMenuRoom;
        var item = GameData.Instance.SceneConfigItemsAll.FirstOrDefault(i => i.sceneName == sceneName);
        return item is not null && item.type > menuType;
    }
}
