/*
 * Checks that Russian window titles are neither cut nor overlapped by the back key's hint. Each
 * case builds one window from the built-in templates, lets the layout run for a few frames, then
 * gathers every fault so that a failure lists them together. Engine objects are touched only
 * inside OnMain.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

/// <summary>A window's title in the longer of the game's languages: whole on its line, and clear of the back key's hint beside the cross.</summary>
public sealed class WindowTitleTests : IDisposable
{
    readonly TestClient _c = TestGame.Single(TestGameOptions.Api() with { FrameDelta = TestClient.WindowFrame });

    public void Dispose() => _c.Dispose();

    [Theory]
    [InlineData(PWType.RanksStart)]
    [InlineData(PWType.FriendList)]
    [InlineData(PWType.EnterPassword)]
    public void The_russian_title_reads_whole_and_keeps_clear_of_the_back_key_hint(PWType type)
    {
        _c.OnMain(() =>
        {
            // The language is chosen before the window is built, so its title is Russian from the
            // start.
            LocalizationService.Instance.Localization = "Russian";
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            var root = PWManager.Instance.GetWindowObject(type)!;
            root.SetActive(true);
        });
        _c.Frames(5);
        var (title, faults) = _c.OnMain(() =>
        {
            var root = PWManager.Instance.GetWindowObject(type)!;
            var text = root.GetComponent<PWAbstract>()!.txtTitle!;
            // Passing true includes inactive children, so a hidden hint is measured too.
            var hints = root.GetComponentsInChildren<Text>(true).Where(t => t.name == "BackHint").Select(t => t.rectTransform).ToList();
            // Without a hint the overlap check would pass with nothing to compare.
            Assert.NotEmpty(hints);
            return (text.text, ScreenLayout.CutTexts(text.gameObject).Concat(ScreenLayout.Under(text.gameObject, hints, "the back key's hint")).ToList());
        });
        Assert.False(string.IsNullOrEmpty(title));
        Assert.True(faults.Count == 0, type + ":\n" + string.Join("\n", faults));
    }
}
