/*
 * Registers a demo scene that fills the achievements window with sample data, or opens the
 * missing-services prompt. Register creates the component and sets its flag; Start then reads the
 * flag, builds an item for each known description, hands the items to the window and shows it.
 */
using Lurkwood.Achievements;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>A scene that opens the achievements window over every configured achievement: two claimable, one claimed, some under way.</summary>
public sealed class AchievementsDemo : MonoBehaviour
{
    public const string SceneName = "achievements-demo";

    bool _prompt;

    /// <summary>The scene; with <paramref name="prompt"/> it opens the missing-game-services prompt instead.</summary>
    public static void Register(bool prompt = false) =>
        SceneRegistry.Register(SceneName, _ => { var demo = new GameObject("AchievementsDemo").AddComponent<AchievementsDemo>(); demo._prompt = prompt; });

    protected override void Start()
    {
        if (_prompt)
        {
            PWManager.ShowByUser(PWType.NoGameServices);
            return;
        }
        // An existing profile is kept. In a new one, 3 is ended and claimed while 17 is only
        // ended.
        PlayerInfo.Instance ??= new PlayerInfo { achivs_ended = [3, 17], achivs_geted = [3] };
        var items = new List<AchievementItem>();
        foreach (var description in GameServicesClient.Instance.LoadAchievementDescriptions())
        {
            if (!Enum.TryParse<AchievementType>(description.id, out var type)) continue;
            // The money reward varies with the type's number: 7 gives 100 + 50 * 2 = 200.
            var item = new AchievementItem(type, description.steps, null, type == AchievementType.ACHIV_NEWBIE, null,
                [new(Awards.TypeAward.money, 100 + 50 * ((int)type % 5), -1), new(Awards.TypeAward.consumableResurrection, 1, -1)],
                "demo", null, description);
            // Multiplying before the integer division keeps the fraction: 10 points with a
            // remainder of 3 give 30 / 5 = 6.
            item.Progress(item.MaximumPoints * ((int)type % 4) / 5);
            items.Add(item);
        }
        var window = PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements);
        if (window is null) return;
        // Init must come before showing, since the rows are built there.
        window.Init(items);
        PWManager.ShowByUser(PWType.Achievements);
    }
}
