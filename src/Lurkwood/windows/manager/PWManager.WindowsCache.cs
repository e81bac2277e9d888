namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    readonly Dictionary<PWType, PWAbstract> cachedWindows = [];

    T? Cached<T>(PWType type) where T : PWAbstract
    {
        if (cachedWindows.TryGetValue(type, out var window) && window is T typed) return typed;
        var fetched = GetWindowObject<T>(type);
        if (fetched is not null) cachedWindows[type] = fetched;
        return fetched;
    }

    /// <summary>Typed accessors of the often-used windows; a window is fetched once and then kept.</summary>
    public static class WindowsCache
    {
        public static PWInfoWindow? InfoWindow => Instance.Cached<PWInfoWindow>(PWType.PWInfoWindow);

        public static PWConfirmWindow? ConfirmWindow => Instance.Cached<PWConfirmWindow>(PWType.ConfirmWindow);

        public static PWExitGame? ExitGame => Instance.Cached<PWExitGame>(PWType.ExitGame);

        public static PWAchievementReward? AchievementRewardWindow => Instance.Cached<PWAchievementReward>(PWType.AchievementReward);

        public static PWLevelReward? LevelRewardWindow => Instance.Cached<PWLevelReward>(PWType.LevelReward);

        public static PWResultWindow? ResultWindow => Instance.Cached<PWResultWindow>(PWType.ResultWindow);

        /// <summary>The window of any other type as its class, cached like the named accessors.</summary>
        public static T? Get<T>(PWType type) where T : PWAbstract => Instance.Cached<T>(type);

        /// <summary>Removes a window whose content became invalid, so that the next access builds a fresh one.</summary>
        public static void RemoveWindow(PWType type)
        {
            var manager = Instance;
            if (manager.TryRemoveWindow(type)) manager.cachedWindows.Remove(type);
        }
    }
}
