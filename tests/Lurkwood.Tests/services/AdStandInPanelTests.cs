/*
 * Checks the texts of the advert panel and the consent prompt in a chosen language. The language
 * is set before either is opened, then the labels are read from the built object tree, and Russian
 * screens are searched for leftover Latin words. The second test also answers the prompt from the
 * keyboard.
 */
using Lurkwood.Advertisement;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>The advert stand-in's panel and the consent question read in the player's language.</summary>
public sealed class AdStandInPanelTests
{
    /// <summary>
    /// Finds a label by its place under Panel; a renamed child makes this throw.
    /// </summary>
    static string Shown(AdStandInPanel panel, string name) => panel.transform.Find("Panel/" + name)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("English", AdKind.Interstitial, "Interstitial", "Closes in 5 s")]
    [InlineData("English", AdKind.Rewarded, "Rewarded video", "Reward in 15 s")]
    [InlineData("Russian", AdKind.Interstitial, "Межстраничная реклама", "Закроется через 5 с")]
    [InlineData("Russian", AdKind.Rewarded, "Видео с наградой", "Награда через 15 с")]
    public void The_panel_names_its_kind_and_counts_down_in_the_chosen_language(string language, AdKind kind, string kindText, string countdown)
    {
        using var c = TestGame.Single(TestGameOptions.Windows);
        AdShow? show = null;
        c.OnMain(() =>
        {
            LocalizationService.Instance.Localization = language;
            // Subscribed before Show, because Show has to raise the event before it returns: the
            // next line opens the panel with the captured show.
            AdsSdk.Instance.ShowStarted += s => show = s;
            AdsSdk.Instance.Initialize(true);
            AdsSdk.Instance.Load(kind);
        });
        c.Until(() => c.OnMain(() => AdsSdk.Instance.IsReady(kind)), "the advert loads");
        var panel = c.OnMain(() =>
        {
            AdsSdk.Instance.Show(kind);
            return AdStandInPanel.Open(show!);
        });
        Assert.Equal(kindText, c.OnMain(() => Shown(panel, "Kind")));
        Assert.Equal(countdown, c.OnMain(() => panel.CountdownText));
        if (language != "English") Assert.Empty(c.OnMain(() => ScreenLayout.LatinWords(panel.gameObject)));
    }

    [Fact]
    public async Task The_consent_question_is_asked_in_Russian_and_its_keys_still_answer()
    {
        using var c = TestGame.Single(TestGameOptions.Windows);
        var answer = c.OnMain(() =>
        {
            LocalizationService.Instance.Localization = "Russian";
            // The task is left pending here; the key press below completes it with the answer as
            // an int.
            return ConsentPrompt.Ask();
        });
        c.Frames(2);
        var prompt = c.OnMain(() => EngineObject.FindObjectOfType<ConsentPrompt>()!.gameObject);
        Assert.Empty(c.OnMain(() => ScreenLayout.LatinWords(prompt)));
        Assert.Equal("Принять (Y)", c.OnMain(() => prompt.transform.Find("Panel/Accept")!.GetComponentInChildren<Text>()!.text));
        // The key is tapped again on every check until the prompt has taken it.
        c.Until(() =>
        {
            c.Keys.Tap(KeyCode.N);
            return answer.IsCompleted;
        }, "N declines");
        Assert.Equal((int)GdprAgreementResult.Declined, await answer);
    }
}
