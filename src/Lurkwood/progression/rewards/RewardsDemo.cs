using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>A scene that opens the reward-received window with money, a revival, and two timed factors.</summary>
public sealed class RewardsDemo : MonoBehaviour
{
    public const string SceneName = "rewards-demo";

    public static void Register() => SceneRegistry.Register(SceneName, _ => new GameObject("RewardsDemo").AddComponent<RewardsDemo>());

    protected override void Start()
    {
        Awards.AwardInfo[] awards =
        [
            new(Awards.TypeAward.money, 1500, 0),
            new(Awards.TypeAward.consumableResurrection, 2, 0),
            new(Awards.TypeAward.awardFactor2, 7200, 0),
            new(Awards.TypeAward.awardFactor3, 86400, 0),
        ];
        var window = PWManager.WindowsCache.AchievementRewardWindow;
        if (window is null) return;
        window.ConfigurateRewards(UIItemReward.SetDataItemRewardFromAwards(awards).ToList(), true, false, AwardMultiplierPlace.Achievement);
        PWManager.ShowByUser(PWType.AchievementReward);
    }
}
