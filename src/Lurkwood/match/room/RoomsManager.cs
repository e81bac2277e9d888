/*
 * Finds configured scenes by the active scene's name or by the number of their type, filtering out
 * disabled ids only where a list or order is built or checked. The rotation is kept in a slot of
 * the current MatchClientState and edited in place. GetNextSceneConfig fills it from the room's
 * scene order if it finds it empty.
 */
namespace Lurkwood;

/// <summary>
/// The configured scenes without the server-disabled ones, and the rotation of the current room: the scenes a
/// <see cref="RoundStyle.Cycle"/> room plays through, set when its scene loads and emptied when the match is left.
/// </summary>
public static class RoomsManager
{
    sealed class Rotation
    {
        public readonly List<GameData.SceneConfigItem> Items = [];
    }

    static List<GameData.SceneConfigItem> RoomSceneItems => MatchClientState.Current.Slot<Rotation>().Items;

    /// <summary>
    /// Returns the live list, so a caller holding it sees later changes.
    /// </summary>
    public static IReadOnlyList<GameData.SceneConfigItem> CurrentRotation => RoomSceneItems;

    /// <summary>
    /// Without a loaded configuration no scene counts as disabled.
    /// </summary>
    static IReadOnlyList<int> Disabled => StaticConfigsInfo.Instance?.GameConfig?.DisabledScenes ?? [];

    public static bool IsValidSceneName(string name) => GameData.Instance.SceneConfigItemsAll.Any(s => s.sceneName == name);

    /// <summary>
    /// An empty order passes as valid.
    /// </summary>
    public static bool IsValidScenesOrder(IReadOnlyList<int> ids) =>
        ids.All(id => !Disabled.Contains(id) && GameData.Instance.SceneConfigItemsAll.Any(s => (int)s.type == id));

    /// <summary>
    /// Drops unknown and disabled ids but keeps order and repeats: 3, 9, 3 with 9 disabled gives
    /// scene 3 twice.
    /// </summary>
    public static void SetScenesOrder(IReadOnlyList<int> ids)
    {
        var items = RoomSceneItems;
        items.Clear();
        foreach (var id in ids)
            if (!Disabled.Contains(id) && GameData.Instance.SceneConfigItemsAll.FirstOrDefault(s => (int)s.type == id) is { } item)
                items.Add(item);
    }

    public static void ClearRotation() => RoomSceneItems.Clear();

    public static List<GameData.SceneConfigItem> GetRandomSceneConfigsFromAll() =>
        [.. GameData.Instance.SceneConfigItemsAll.Where(s => !Disabled.Contains((int)s.type)).OrderBy(_ => Random.value)];

    public static GameData.SceneConfigItem? GetCurrentSceneConfig()
    {
        var name = SceneManager.GetActiveScene().name;
        return GameData.Instance.SceneConfigItemsAll.FirstOrDefault(s => s.sceneName == name);
    }

    public static GameData.SceneConfigItem? GetNextSceneConfig(RoundStyle roundStyle)
    {
        var items = RoomSceneItems;
        if (items.Count == 0)
        {
            if (RealtimeNetwork.Client.CurrentRoom is not { } room) return null;
            SetScenesOrder(RoomProperties.GetScenesOrder(room));
            // Still the same list, so this sees what SetScenesOrder has just added.
            if (items.Count == 0) return null;
        }
        switch (roundStyle)
        {
            case RoundStyle.Cycle:
                var name = SceneManager.GetActiveScene().name;
                var index = items.FindIndex(s => s.sceneName == name);
                // Wraps around: of three scenes, index 2 leads to (2 + 1) % 3 = 0, the first.
                return index < 0 ? null : items[(index + 1) % items.Count];
            case RoundStyle.OneMatch:
                return GetCurrentSceneConfig();
            default:
                throw new NotImplementedException($"next scene for round style {roundStyle}");
        }
    }
}
