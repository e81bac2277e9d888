/*
 * Checks the profile context menu: which actions it offers for a relation between two users, what
 * a click does, and how it behaves with no panel to show. The tests build the panel through a
 * factory in the settings and read its buttons by object name, which is the localization key of
 * the label. The last test is separate and covers the value limits of the two material effects.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class ContextMenuTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The factory is assigned before the menu component is added, so the menu finds it whenever it
    /// builds its panel.
    /// </summary>
    UIProfileContextMenu Menu()
    {
        bed.Settings.contextMenuPanelPrefab = parent =>
        {
            var go = new GameObject("panel");
            // The panel stays off until its container and button template are set, so code that
            // runs on activation finds them in place.
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 200f);
            go.AddComponent<CanvasGroup>();
            var panel = go.AddComponent<UIContextMenuPanel>();
            var container = new GameObject("buttons");
            container.transform.SetParent(go.transform, false);
            panel.buttonsContainer = container.transform;
            panel.actionButton = WindowTemplateKit.Button(go.transform, "action", Vector2.Zero, new Vector2(200f, 60f), Color.white);
            go.SetActive(true);
            return panel;
        };
        var owner = new GameObject("owner");
        owner.transform.SetParent(bed.Manager.transform, false);
        owner.AddComponent<RectTransform>();
        var menu = owner.AddComponent<UIProfileContextMenu>();
        // User 7 is the local player, so a menu for 7 is about oneself and one for 8 is about
        // somebody else.
        menu.localUserId = () => 7;
        return menu;
    }

    static string[] Labels(UIContextMenuBase menu) => menu.Panel!.AdditionalButtons.Select(b => b.gameObject.name).ToArray();

    /// <summary>
    /// The profile entry comes first in each row, and one's own profile offers nothing more. A
    /// friend can be removed, a request sent can be cancelled, one received can be accepted or
    /// rejected, and a stranger can be added.
    /// </summary>
    [Theory]
    [InlineData(7, false, false, false, new[] { "title_profile" })]
    [InlineData(8, true, false, false, new[] { "title_profile", "button_remove_friend" })]
    [InlineData(8, false, false, true, new[] { "title_profile", "dialog_answer_cancel" })]
    [InlineData(8, false, true, false, new[] { "title_profile", "button_add_friend", "button_reject_friend" })]
    [InlineData(8, false, false, false, new[] { "title_profile", "button_add_friend" })]
    public void The_profile_menu_offers_the_actions_of_the_relation(int user, bool friend, bool incoming, bool outgoing, string[] expected)
    {
        var menu = Menu();
        menu.ShowProfileMenu(user, friend, incoming, outgoing, null, null, null, new Vector2(100f, 100f), null);
        Assert.Equal(expected, Labels(menu));
        Assert.True(menu.Panel!.gameObject.activeSelf);
        // The object name holds the key, while the text shown must be its translation.
        Assert.Equal(LocalizationService.Instance["title_profile"], menu.Panel.AdditionalButtons[0].transform.GetChild(0).GetComponent<Text>()!.text);
    }

    [Fact]
    public void An_action_runs_and_closes_the_panel()
    {
        var menu = Menu();
        var added = 0;
        menu.ShowProfileMenu(8, false, false, false, null, () => added++, null, new Vector2(100f, 100f), null);
        bed.Frames(10);
        // For a stranger the buttons are the profile and then the add action, so index 1 is the
        // one whose callback counts.
        menu.Panel!.AdditionalButtons[1].onClick.Invoke();
        bed.Frames(10);
        Assert.Equal(1, added);
        Assert.False(menu.Panel.gameObject.activeSelf);
        Assert.Contains("click", bed.Sounds);
    }

    [Fact]
    public void A_menu_without_a_panel_template_logs_and_stays_empty()
    {
        var owner = new GameObject("owner").AddComponent<UIProfileContextMenu>();
        Assert.Null(owner.Panel);
        Assert.Contains(bed.Log.Errors, e => e.Message == "contextMenuPanelPrefab is not assigned in PwSettings.");
        // With no panel the call must simply return; an exception here would fail the test.
        owner.ShowAtPosition(Vector2.Zero);
        owner.SubscribeToTarget(null);
        Assert.Contains(bed.Log.Errors, e => e.Message == "Target transform is null.");
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Effect_values_are_clamped(float value, float expected)
    {
        var burn = BurnFX.Create();
        // Values are held between 0 and 1: 1.7 becomes 1, -0.3 becomes 0, and 0.4 passes
        // unchanged.
        burn.Set(value);
        Assert.Equal(expected, burn.Material.GetFloat(BurnFX.BurnValue), 5);
        burn.Reset();
        Assert.Equal(1f, burn.Material.GetFloat(BurnFX.BurnValue));
        Assert.InRange(burn.Material.GetFloat(BurnFX.BurnSpeed), 0f, 1f);
        var shine = ShinyFX.Create();
        shine.Set(value);
        Assert.Equal(expected, shine.Material.GetFloat(ShinyFX.ShinyIntensity), 5);
        // The two effects rest at opposite ends: burn resets to 1 and shine to 0.
        shine.Reset();
        Assert.Equal(0f, shine.Material.GetFloat(ShinyFX.ShinyIntensity));
        Assert.Equal(0.85f, shine.Material.GetFloat(ShinyFX.Speed), 5);
    }
}
