using Lurkwood.Engine.Raylib;
using Lurkwood.GameStages;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Desktop;

/// <summary>
/// Which kind of scene a frame belongs to, for the frame figures: the start-up, the menu, a game scene's lobby (before
/// its round runs) and its match. Classifies a scene once per activation, so asking every frame allocates nothing.
/// </summary>
public sealed class FrameKinds(FrameStats stats)
{
    const string Start = "start", Menu = "menu", Lobby = "lobby", Match = "match", Other = "other";

    string? lastScene;
    string lastKind = Start;
    GameStageController? stage;
    bool hooked;
    bool menuSeen;

    public string Current()
    {
        if (!hooked)
        {
            // Hooked on the first frame, inside the game the host runs; a match scene builds its stage controller
            // before it reports itself loaded, so one look per load finds it.
            hooked = true;
            SceneManager.sceneLoaded += (_, _) => stage = GameStageController.Instance;
            stage = GameStageController.Instance;
        }
        var name = SceneManager.GetActiveScene().name;
        if (!ReferenceEquals(name, lastScene))
        {
            lastScene = name;
            lastKind = Classify(name);
        }
        if (lastKind == Menu && !menuSeen)
        {
            menuSeen = true;
            stats.Mark("menu");
        }
        if (lastKind != Match) return lastKind;
        return stage && stage!.CurrentStage is not (StageType.Start or StageType.Lobby or StageType.Count) ? Match : Lobby;
    }

    static string Classify(string scene) =>
        scene == SceneKinds.StartSceneName ? Start
        : scene == SceneKinds.MainMenuSceneName ? Menu
        : SceneKinds.IsGameScene(scene) ? Match
        : Other;
}
