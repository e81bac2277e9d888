/*
 * Feeds the result window fixed round results so that it can be viewed without a match. Register
 * gives the scene registry a factory that adds this component to a new object, and Start builds
 * the statistics and shows the window. With no PlayerInfo present, StageLevelUp first installs
 * level settings and a player.
 */
using Lurkwood.PopupWindows;
using P = Lurkwood.ExperienceActionTypeProxy;

namespace Lurkwood;

/// <summary>A scene that opens the result window for a won round with a few kinds of experience.</summary>
public sealed class ResultsDemo : MonoBehaviour
{
    public const string SceneName = "results-demo";

    public static void Register() => SceneRegistry.Register(SceneName, _ => new GameObject("ResultsDemo").AddComponent<ResultsDemo>());

    protected override void Start()
    {
        // The middle numbers add up to the 185 passed to the statistics below: 80 + 35 + 50 + 0 +
        // 20.
        var merged = new Dictionary<P, CountValuePair>
        {
            [P.Hunter_Kill] = new(2, 80, 40),
            [P.Hunter_Damage] = new(14, 35, 35),
            [P.win] = new(1, 50, 50),
            [P.lose] = new(1, 0, 0),
            [P.survived] = new(1, 20, 20),
        };
        var window = PWManager.WindowsCache.ResultWindow;
        if (window is null) return;
        // Offline, a player staged at level 2 whose round's 185 reach level 3: the count-up and the level-up show.
        var staged = PlayerInfo.Instance is null;
        if (staged) StageLevelUp();
        window.InitState(new EndRoundStatistics(merged, merged, 50, Team.Recon, Team.Recon, 185));
        window.ShowUI(!staged);
    }

    static void StageLevelUp()
    {
        var configs = StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create();
        if (StaticConfigsInfo.Instance is null) configs.Init(ApiJson.Read<AppRunSettings>("{}")!);
        // The last number is the running total of the middle ones before it: 0, 100, 100 + 150 =
        // 250, then 450.
        ExperienceLevel[] table = [new(1, 100, 0), new(2, 150, 100), new(3, 200, 250), new(4, 250, 450)];
        configs.CombineLevelingInfo(
            [new LevelingConfig { level = 3, AwardInfos = [new Awards.AwardInfo(Awards.TypeAward.money, 80, -1), new Awards.AwardInfo(Awards.TypeAward.consumableResurrection, 1, -1)] },
             new LevelingConfig { level = 4, AwardInfos = [new Awards.AwardInfo(Awards.TypeAward.money, 90, -1)] }], table);
        // The total is 405, within level 3's 250 to 450; less the round's 185 it is 220, within
        // level 2's 100 to 250.
        var record = PlayerExperience.Create(3, 120 + 185 + 100);
        record.Compute(table);
        PlayerInfo.Instance = new PlayerInfo { uid = 1, exp = record };
    }
}
