using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class SidePanelTests : ControlsScene
{
    static string[] Shown(Input panel) =>
        [.. panel.GetComponentsInChildren<FP_Button>(true).Where(b => b.gameObject.activeSelf).Select(b => b.gameObject.name).Order()];

    [Fact]
    public void A_hunter_sees_only_hunter_buttons_and_a_prop_only_prop_buttons_and_a_side_swap_turns_them()
    {
        var panel = InputPanels.BuildPlayer();
        InputPanels.ShowForSide(panel, prop: false);
        Assert.Equal(["Aim", "Crouch", "Jump", "Reload", "Shoot", "Shoot2"], Shown(panel));
        InputPanels.ShowForSide(panel, prop: true);
        Assert.Equal(["Hold", "Interact", "Jump", "Tease"], Shown(panel));
        Assert.False(panel.GetComponentInChildren<TakeSkinButton>(true)!.gameObject.activeSelf);
        InputPanels.ShowForSide(panel, prop: false);
        Assert.Equal(["Aim", "Crouch", "Jump", "Reload", "Shoot", "Shoot2"], Shown(panel));
    }
}
