using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>
/// TRAVELER: a round with a winner on every configured map. The played maps are kept as a "|"-separated list of
/// map numbers; a damaged list loses only its bad pieces.
/// </summary>
public sealed class AATraveler : AALucky
{
    public const string PLAYER_PREFS_KEY = "lw.achievement.aatraveler";

    readonly IReadOnlyList<GameData.SceneConfigItem> sceneConfigItems;
    readonly List<int> playedMaps;

    public AATraveler(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        sceneConfigItems = GameData.Instance.sceneConfigItems;
        playedMaps = ReadPlayedMaps(StoredSettings.AchievementTravelerMaps.Value);
    }

    /// <summary>The stored maps; pieces that are not numbers are dropped, and each map counts once.</summary>
    public static List<int> ReadPlayedMaps(string? stored)
    {
        var maps = new List<int>();
        if (string.IsNullOrEmpty(stored)) return maps;
        foreach (var piece in stored.Split(PPKeys.SEPARATOR))
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var map) && !maps.Contains(map))
                maps.Add(map);
        return maps;
    }

    protected override void OnExecute()
    {
        if (kw_GameManager.WonTeam is not (Team.Delta or Team.Recon)) return;
        var sceneName = SceneManager.GetActiveScene().name;
        if (sceneConfigItems.FirstOrDefault(s => s.sceneName == sceneName) is not { } scene) return;
        if (!playedMaps.Contains((int)scene.type)) playedMaps.Add((int)scene.type);
        var configured = sceneConfigItems.Select(static s => (int)s.type).ToHashSet();
        if (configured.IsSubsetOf(playedMaps))
        {
            AchievementManager.Progress(AchievementType.ACHIV_TRAVELER, 1);
            StoredSettings.AchievementTravelerMaps.Delete();
        }
        else
        {
            StoredSettings.AchievementTravelerMaps.Value = playedMaps.ToStringPlayerPrefs();
        }
        StoredSettings.Save();
    }
}
