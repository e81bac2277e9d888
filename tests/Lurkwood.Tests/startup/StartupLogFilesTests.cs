/*
 * Checks that the file logger is created once, survives a scene change and has its text on disk
 * after the engine host is disposed. The inner using block matters: the file is read only after it
 * ends, because the host's disposal is the shutdown being tested.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class StartupLogFilesTests
{
    [Fact]
    public void Log_files_start_with_the_first_scene_survive_scene_changes_and_are_flushed_at_shutdown()
    {
        using var data = new UserDataScope();
        using (var host = EngineHost.CreateHeadless())
        {
            StartupScenes.StartLogFiles();
            StartupScenes.StartLogFiles(); // a second start keeps the one logger
            SceneRegistry.Register("next", _ => { });
            SceneManager.LoadScene("next");
            // One logger left after two starts and a scene load covers both duplication and loss.
            Assert.Single(EngineObject.FindObjectsOfType<GameLogger>());
            Debug.Log("kept across the scene change");
            host.Step(0.016f);
        }

        var files = Directory.GetFiles(Application.persistentDataPath, "game_logs_*.log");
        var text = File.ReadAllText(Assert.Single(files));
        Assert.Contains("kept across the scene change", text);
    }
}
