/*
 * Checks the application's static services: opening links, quitting, focus and pause events, the
 * clipboard, the language and facts about the build. Their state is shared by the whole process,
 * so the constructor and Dispose reset it around each test. Links go to a recorder in place of the
 * system's opener, and log output is captured, so tests can assert on both without side effects
 * outside the process.
 */
using System.Globalization;
using Lurkwood.Engine.Tests.Logging;

namespace Lurkwood.Engine.Tests.Application;

using App = Lurkwood.Engine.Application;

/// <summary>
/// The App alias is needed because inside this namespace the plain name Application means the
/// namespace itself.
/// </summary>
public sealed class ApplicationTests : IDisposable
{
    readonly LogCapture _log = new();
    readonly List<Uri> _opened = new();

    public ApplicationTests()
    {
        // The reset comes before the recorder is installed, since a reset afterwards could remove
        // it again.
        App.Reset();
        App.urlLauncher = uri => { _opened.Add(uri); return true; };
    }

    public void Dispose()
    {
        App.Reset();
        _log.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/support?id=5")]
    [InlineData("http://example.org")]
    [InlineData("mailto:team@example.org?subject=Hello%20there")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    public void Opens_web_and_mail_links(string url)
    {
        Assert.True(App.OpenURL(url));
        // Uri ignores case in scheme and host when comparing, so the upper-case link matches too.
        // Assert.Single also rules out a second launch.
        Assert.Equal(new Uri(url), Assert.Single(_opened));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("ftp://example.org")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("http://")]
    public void Refuses_anything_else_with_a_warning(string? url)
    {
        Assert.False(App.OpenURL(url));
        Assert.Empty(_opened);
        Assert.Single(_log.Of(LogType.Warning));
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown()
    {
        // Win32Exception is what .NET throws when a process can't be started; OpenURL has to turn
        // it into false and a warning.
        App.urlLauncher = _ => throw new System.ComponentModel.Win32Exception("no opener installed");
        Assert.False(App.OpenURL("https://example.org"));
        Assert.Contains(_log.Of(LogType.Warning), m => m.Message.Contains("no opener installed"));
    }

    [Fact]
    public void Quit_requests_once_and_quitting_saves_settings()
    {
        var root = Path.Combine(Path.GetTempPath(), "lurkwood-app-" + Guid.NewGuid().ToString("N"));
        // Redirected before anything is saved, so the preferences written on quitting land in a
        // temporary folder under a random name.
        UserData.OverrideRoot(root);
        try
        {
            var requests = 0;
            var order = new List<string>();
            App.quitRequested += () => requests++;
            App.quitting += () => { order.Add("quitting"); PlayerPrefs.SetInt("saved.at.quit", 1); };
            // Placed between two listeners on purpose: a plain delegate call would stop at this
            // exception and skip the third one.
            App.quitting += () => throw new InvalidOperationException("listener failure");
            App.quitting += () => order.Add("after failure");

            App.Quit();
            App.Quit();
            Assert.Equal(1, requests);
            Assert.True(App.isQuitRequested);

            App.RaiseQuitting();
            // The second raise must do nothing, or the order list would hold four entries and the
            // log two exceptions.
            App.RaiseQuitting();
            Assert.Equal(["quitting", "after failure"], order);
            Assert.Single(_log.Of(LogType.Exception));
            // Drops the values held in memory, so the 1 read next must come from disk. The test
            // never saves by itself; quitting has to.
            PlayerPrefs.Reload();
            Assert.Equal(1, PlayerPrefs.GetInt("saved.at.quit"));
            Assert.Equal(root, App.persistentDataPath);
        }
        finally
        {
            PlayerPrefs.Reload();
            UserData.Reset();
            // Deleted last, once the user data no longer points there.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Focus_and_pause_events_fire_on_change_only()
    {
        var focus = new List<bool>();
        var pause = new List<bool>();
        App.focusChanged += focus.Add;
        App.pauseChanged += pause.Add;

        // The application starts out focused, so this first call is no change and is missing from
        // the expected list, as is the repeated false.
        App.RaiseFocusChanged(true);
        App.RaiseFocusChanged(false);
        App.RaiseFocusChanged(false);
        App.RaisePauseChanged(true);
        App.RaiseFocusChanged(true);

        Assert.Equal([false, true], focus);
        Assert.Equal([true], pause);
        Assert.True(App.isFocused);
        // Regaining focus does not lift the pause; the two states are kept apart.
        Assert.True(App.isPaused);
    }

    [Fact]
    public void Clipboard_is_pluggable_and_defaults_to_memory()
    {
        App.systemCopyBuffer = "RECOVERY-CODE";
        Assert.Equal("RECOVERY-CODE", App.systemCopyBuffer);
        // Null is accepted and reads back as an empty string.
        App.systemCopyBuffer = null!;
        Assert.Equal("", App.systemCopyBuffer);

        var other = new MemoryClipboard();
        App.clipboard = other;
        App.systemCopyBuffer = "12345";
        Assert.Equal("12345", other.GetText());
    }

    /// <summary>
    /// For Chinese the region decides between simplified and traditional, while Portuguese from
    /// Brazil maps to the one Portuguese value.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.Unknown)]
    public void System_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, App.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Facts_about_the_build()
    {
        Assert.Equal("desktop", App.platform);
        Assert.Matches(@"^\d+\.\d+", App.version);
        // In semantic versioning a "+" starts build metadata, which this string must not carry.
        Assert.DoesNotContain("+", App.version);
        Assert.Equal(-1, App.targetFrameRate);
        App.targetFrameRate = 30;
        Assert.Equal(30, App.targetFrameRate);
    }
}
