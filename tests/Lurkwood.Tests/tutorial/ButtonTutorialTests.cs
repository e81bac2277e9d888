using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The menu's tutorial button: its condition decides whether it shows and reacts at all.</summary>
public sealed class ButtonTutorialTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void A_button_whose_condition_fails_is_hidden_and_never_reacts_and_a_shown_one_takes_one_click_in_250_ms(int games, bool shown)
    {
        using var scope = TestGame.Single();
        var segues = 0;
        var button = scope.OnMain(() =>
        {
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>($"{{\"uid\":1,\"st\":{{\"hg\":{games},\"pg\":0}}}}");
            Metrica.Reported += (name, values) =>
            {
                if (name == MetricaEvent.SEGUE && values["destination"]?.ToString() == "tutorial_button") segues++;
            };
            var go = new GameObject("Tutorial");
            var tutorial = go.AddComponent<ButtonTutorial>();
            tutorial.button = go.AddComponent<Button>();
            tutorial.conditionsActivator = new ConditionsActivatorButtonTutorial();
            return tutorial;
        });
        scope.Frames(2);
        scope.OnMain(() =>
        {
            Assert.Equal(shown, button.gameObject.activeSelf);
            button.button!.onClick.Invoke();
            button.button.onClick.Invoke();
        });
        scope.Frames(2);
        Assert.Equal(shown ? 1 : 0, segues);
        Assert.Equal(shown, scope.OnMain(() => button.IsUseGameTutorial));
    }
}
