using Lurkwood.Achievements;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

/// <summary>The missing-game-services prompt: its game-services button, its texts and the connect wait.</summary>
public sealed class NoGameServicesWindowTests : IDisposable
{
    readonly LoopbackBackend _server = LoopbackBackend.Start();
    readonly TestClient _c;

    public NoGameServicesWindowTests()
    {
        // A backend that refuses everything: the achievements' set-up fails after the switch.
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"0\"}"));
        _c = TestGame.Single(TestGameOptions.Api(_server.Url) with { FrameDelta = TestClient.WindowFrame, SettingsAsset = true });
        _c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PlayerPrefs.SetInt(PPKeys.ACHIEVEMENT_ENABLED, 0);
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
        });
    }

    public void Dispose()
    {
        _c.Dispose();
        _server.Dispose();
    }

    PWNoGameServices Open()
    {
        _c.OnMain(() => PWManager.ShowByUser(PWType.NoGameServices));
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.NoGameServices), "the prompt opens");
        _c.Frames(20);
        return _c.OnMain(() => PWManager.WindowsCache.Get<PWNoGameServices>(PWType.NoGameServices)!);
    }

    [Fact]
    public void Switched_off_it_says_so_and_its_game_services_button_switches_on_and_waits_for_the_set_up()
    {
        var window = Open();
        // The desktop build says what is missing and how to switch it on.
        Assert.Equal("Achievements are off. Sign in to the game services to see and earn them.", _c.OnMain(() => window.txtInfo!.text));
        // The platform's own button: the widget's caption, with its key beside it.
        var widget = _c.OnMain(() => window.BtnConnect);
        Assert.NotNull(widget);
        Assert.Equal(("Sign in", "[Enter]"), _c.OnMain(() => (widget!.TxtLabel.text, widget.GetComponentsInChildren<Text>(true).First(t => t.name == "KeyHint").text)));

        // The switch takes (else the prompt would close at once with an error): it waits with input off.
        var (info, input) = _c.OnMain(() =>
        {
            widget!.Button!.onClick.Invoke();
            return (window.txtInfo!.text, window.dynamicContent!.blocksRaycasts);
        });
        Assert.Equal(("Connecting…", false), (info, input));
        // The backend refuses the set-up: the prompt closes by itself and achievements are off again.
        _c.Until(() => _c.OnMain(() => PWManager.Current != PWType.NoGameServices), "the prompt closes when the set-up fails");
        Assert.False(_c.OnMain(() => AchievementManager.Enabled));

        // Shown again, it takes input again, and its key connects as the button does: the set-up runs again.
        window = Open();
        Assert.True(_c.OnMain(() => window.dynamicContent!.blocksRaycasts));
        _c.Keys.Tap(KeyCode.Return);
        _c.Until(() => _c.OnMain(() => PWManager.Current != PWType.NoGameServices), "the key connects and the failed set-up closes the prompt");
    }
}
