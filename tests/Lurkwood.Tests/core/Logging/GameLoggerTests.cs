/*
 * Tests the logger component that carries engine messages into a log file in the user data folder.
 * Each test adds it to a scene object, logs through Debug, and reads the result through
 * GetSessionLogs or from the file itself. DestroyImmediate ends the capture within the test, with
 * no frame step needed.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Logging;

[Collection(DefaultGameCollection.Name)]
public sealed class GameLoggerTests : HeadlessUserDataTest
{
    [Fact]
    public void Engine_messages_reach_the_log_file_of_the_persistent_folder()
    {
        var logger = new GameObject("logger").AddComponent<GameLogger>();
        Debug.Log("<b>hello</b> file");
        Debug.LogException(new InvalidOperationException("boom"));
        // This channel does not go through to the file, unlike the two Debug calls above.
        Debugg.LogAPI("silent channel");
        var text = GameLogger.GetSessionLogs();
        Assert.Contains("] [Log] hello file", text);
        Assert.Contains("] [Exception] System.InvalidOperationException: boom", text);
        Assert.DoesNotContain("silent channel", text);
        Assert.Single(Directory.GetFiles(userData.Path, "game_logs_*.log"));
        // Destroying the component must both clear Instance and stop listening, or the next
        // message would still be recorded.
        EngineObject.DestroyImmediate(logger.gameObject);
        Debug.Log("after the logger");
        Assert.Null(GameLogger.Instance);
        Assert.DoesNotContain("after the logger", GameLogger.GetSessionLogs());
    }

    [Fact]
    public void Destroying_the_logger_flushes_its_buffer()
    {
        var logger = new GameObject("logger").AddComponent<GameLogger>();
        Debug.LogWarning("kept");
        EngineObject.DestroyImmediate(logger.gameObject);
        // Read from disk, because GetSessionLogs could bring in buffered lines by itself.
        var file = Assert.Single(Directory.GetFiles(userData.Path, "game_logs_*.log"));
        Assert.Contains("[Warning] kept", File.ReadAllText(file));
    }

    [Fact]
    public void Without_logs_the_support_text_says_so() =>
        Assert.Equal("No logs available", GameLogger.GetSessionLogs());
}
