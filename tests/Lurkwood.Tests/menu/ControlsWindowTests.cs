using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The controls window from the menu's settings: opened once per click burst, saved, reopened with the layout.</summary>
public sealed class ControlsWindowTests
{
    [Fact]
    public void Two_quick_clicks_open_the_window_once_and_a_saved_move_is_there_when_it_opens_again()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        var reports = new List<(string Name, IReadOnlyDictionary<string, object?> Parameters)>();
        client.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            Metrica.Reported += (name, parameters) => reports.Add((name, parameters));
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.Frames(3);
        client.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        client.Frames(10, TestClient.WindowFrame);
        var options = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!._optionsUi!);
        client.OnMain(() =>
        {
            options.btnInputSettings!.onClick.Invoke();
            options.btnInputSettings.onClick.Invoke();
        });
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.InputUISettings, "the controls window opens");
        client.Frames(10, TestClient.WindowFrame);
        Assert.Single(reports, r => r.Name == "segue" && Equals(r.Parameters["destination"], "input_settings"));
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!);
        var jump = client.OnMain(() => window.editor!.buttonGroupManager!.FindButtonById("Jump")!.buttonTransform!);
        client.OnMain(() => jump.anchoredPosition = new Vector2(-700, 400));
        client.OnMain(() => window.btnSave!.onClick.Invoke());
        client.Until(() => client.OnMain(() => !window.IsActive), "saving closes the window");
        Assert.Contains("Jump|-700|400|100||", client.OnMain(() => PlayerPrefs.GetString(PPKeys.UI_BUTTON_PRESETS)));
        Assert.Single(reports, r => r.Name == "ui_button_presets_save");
        client.OnMain(() => jump.anchoredPosition = Vector2.Zero);
        client.Frames(20, TestClient.WindowFrame);
        client.OnMain(() => options.btnInputSettings!.onClick.Invoke());
        client.Until(() => client.OnMain(() => window.IsActive), "the window opens again");
        Assert.Equal(new Vector2(-700, 400), client.OnMain(() => jump.anchoredPosition));
        Assert.Equal(2, reports.Count(r => r.Name == "segue" && Equals(r.Parameters["destination"], "input_settings")));
    }
}
