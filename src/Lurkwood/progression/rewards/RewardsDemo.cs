/*
 * Registers a scene whose single object opens one of two reward windows with made-up awards, so
 * that they can be seen without a backend answer. Register picks the window through its flag, and
 * Start reads that flag, fills the window and then shows it.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// A scene that opens the reward-received window with money, a revival, and two timed factors, or the level reward
/// window after a rise from level 4 to 6.
/// </summary>
public sealed class RewardsDemo : MonoBehaviour
{
    public const string SceneName = "rewards-demo";

    bool levels;

    public static void Register(bool levels = false) => SceneRegistry.Register(SceneName, _ =>
    {
        var demo = new GameObject("RewardsDemo").AddComponent<RewardsDemo>();
        // Start runs only after this callback has returned, so setting the flag after AddComponent
        // is early enough.
        demo.levels = levels;
    });

    static LevelingConfig Level(int level, params Awards.AwardInfo[] awards) => new() { level = level, AwardInfos = [.. awards] };

    void ShowLevels()
    {
        (StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create()).CombineLevelingInfo(
        [
            Level(5, new(Awards.TypeAward.money, 100, -1), new(Awards.TypeAward.consumableResurrection, 1, -1)),
            Level(6, new(Awards.TypeAward.money, 50, -1), new(Awards.TypeAward.awardFactor2, 3600, -1)),
        ], null);
        var window = PWManager.WindowsCache.LevelRewardWindow;
        if (window is null) return;
        // The rise from 4 to 6 passes levels 5 and 6, the two that were given awards above.
        window.InitState(4, 6);
        PWManager.ShowByUser(PWType.LevelReward);
    }

    protected override void Start()
    {
        if (levels)
        {
            ShowLevels();
            return;
        }
        Awards.AwardInfo[] awards =
        [
            new(Awards.TypeAward.money, 1500, 0),
            new(Awards.TypeAward.consumableResurrection, 2, 0),
            new(Awards.TypeAward.awardFactor2, 7200, 0),
            new(Awards.TypeAward.awardFactor3, 86400, 0),
        ];
        var window = PWManager.WindowsCache.AchievementRewardWindow;
        if (window is null) return;
        // As a reward that is not an offer, the set can bring up the multiplier. It is configured
        // before showing, because the window reveals the lines already set once its show
        // completes.
        window.ConfigurateRewards(UIItemReward.SetDataItemRewardFromAwards(awards).ToList(), true, false, AwardMultiplierPlace.Achievement);
        PWManager.ShowByUser(PWType.AchievementReward);
    }
}
