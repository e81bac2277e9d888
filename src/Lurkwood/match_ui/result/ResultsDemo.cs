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
        window.InitState(new EndRoundStatistics(merged, merged, 50, Team.Recon, Team.Recon, 185));
        window.ShowUI(true);
    }
}
