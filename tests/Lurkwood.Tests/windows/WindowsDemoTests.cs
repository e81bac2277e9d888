/*
 * Runs the windows demo scene and checks the stacking it leaves: information window at the bottom,
 * dimming background active, confirmation on top. Order is read from sibling indices, since later
 * siblings draw over earlier ones.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class WindowsDemoTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_demo_shows_a_confirmation_over_a_dimmed_information_window()
    {
        // The demo opens real window classes, which the bed's test templates do not build.
        bed.Manager.Settings = WindowTemplates.CreateSettings();
        WindowsDemo.Register();
        SceneManager.LoadScene(WindowsDemo.SceneName);
        bed.Settle();
        Assert.Equal(PWType.ConfirmWindow, bed.Current);
        var children = Enumerable.Range(0, bed.Manager.transform.childCount).Select(i => bed.Manager.transform.GetChild(i).gameObject).ToList();
        // Single also fails the test if the information window exists twice.
        var info = children.Single(c => c.GetComponent<PWInfoWindow>() is not null);
        Assert.True(info.activeSelf);
        Assert.Equal(0, info.transform.GetSiblingIndex());
        Assert.True(bed.Manager.Background!.gameObject.activeSelf);
        Assert.Equal(children.Count - 1, PWManager.WindowsCache.ConfirmWindow!.transform.GetSiblingIndex());
    }
}
