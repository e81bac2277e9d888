/*
 * Builds holders with children under a UIPanelSwitcher, toggles the children, and checks that each
 * holder's own active flag follows. Objects are touched through OnMain, and a few frames run
 * between a change and its check so that the switcher can react.
 */
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Holders shown only while one of their children is, on one headless client.</summary>
public sealed class UIPanelSwitcherTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    static GameObject Child(Transform parent, string name, bool active = true)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent, false);
        node.SetActive(active);
        return node;
    }

    [Fact]
    public void A_holder_hides_after_its_last_active_child_goes_and_shows_again_when_one_comes_back_or_is_added()
    {
        // The holders and their children are added after the component, so it has to find them
        // later than its own creation.
        var (root, a, b) = client.OnMain(() =>
        {
            var root = new GameObject("Switcher");
            root.AddComponent<UIPanelSwitcher>();
            var a = Child(root.transform, "A");
            var b = Child(root.transform, "B");
            Child(a.transform, "a1");
            Child(a.transform, "a2");
            Child(b.transform, "b1");
            return (root, a, b);
        });
        client.Frames(3);
        Assert.True(client.OnMain(() => a.activeSelf && b.activeSelf));

        // One child of two going leaves the holder shown; the last one hides it, and only it.
        client.OnMain(() => a.transform.GetChild(0).gameObject.SetActive(false));
        client.Frames(3);
        Assert.True(client.OnMain(() => a.activeSelf));
        client.OnMain(() => a.transform.GetChild(1).gameObject.SetActive(false));
        client.Frames(3);
        Assert.False(client.OnMain(() => a.activeSelf));
        Assert.True(client.OnMain(() => b.activeSelf));

        // While the holder is off, this child is active by its own flag but not in the hierarchy,
        // so only its own flag can reveal that it came back.
        client.OnMain(() => a.transform.GetChild(0).gameObject.SetActive(true));
        client.Frames(3);
        Assert.True(client.OnMain(() => a.activeSelf));

        // A child added later is watched too: switching it off with the old one hides the holder.
        var late = client.OnMain(() => Child(b.transform, "b2"));
        client.Frames(3);
        // Both children go off in one step, so if b2 were not watched the holder would hide
        // anyway; the return of b2 alone, below, is what shows that it is.
        client.OnMain(() => { b.transform.GetChild(0).gameObject.SetActive(false); late.SetActive(false); });
        client.Frames(3);
        Assert.False(client.OnMain(() => b.activeSelf));
        client.OnMain(() => late.SetActive(true));
        client.Frames(3);
        Assert.True(client.OnMain(() => b.activeSelf));
        client.OnMain(() => EngineObject.Destroy(root));
    }

    [Fact]
    public void The_match_interface_hides_its_bottom_row_with_no_player_of_our_own_to_show()
    {
        // No player is created before the build, so the row has nobody to show and must be off
        // within five frames.
        var row = client.OnMain(() => GameUI.Build().StatusRow!);
        client.Frames(5);
        Assert.False(client.OnMain(() => row.activeSelf));
    }
}
