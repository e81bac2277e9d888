/*
 * Creates a game manager and one counter per side, then feeds team ratios to the manager and reads
 * the counters' texts. Displays get two steps to start following; after that a new ratio shows at
 * once.
 */
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>A side's count follows the match's team ratio as it changes; a display of no game side keeps its text.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class UITeamNumberDisplayTests : ControlsScene
{
    readonly kw_GameManager manager;

    public UITeamNumberDisplayTests() => manager = new GameObject("gm").AddComponent<kw_GameManager>();

    Text Counter(Team team)
    {
        var go = new GameObject("count " + team);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        // The dash stands until a display writes a count, so the Team.None counter proves it was
        // left alone by still showing it.
        text.text = "-";
        go.AddComponent<UITeamNumberDisplay>().team = team;
        return text;
    }

    [Fact]
    public void Each_side_shows_its_own_count_and_follows_every_change()
    {
        manager.MasterOfPlayers.SetRatioPlayers(Lurkwood.RatioPlayers.Of(3, 2, null));
        var (props, hunters, none) = (Counter(Team.Delta), Counter(Team.Recon), Counter(Team.None));
        Step(2);
        Assert.Equal(("3", "2", "-"), (props.text, hunters.text, none.text));
        manager.MasterOfPlayers.SetRatioPlayers(Lurkwood.RatioPlayers.Of(1, 4, null));
        // No Step comes between the new ratio and this check, so the texts must change inside
        // SetRatioPlayers.
        Assert.Equal(("1", "4", "-"), (props.text, hunters.text, none.text));
    }

    [Fact]
    public void A_removed_display_no_longer_follows_the_ratio()
    {
        manager.MasterOfPlayers.SetRatioPlayers(Lurkwood.RatioPlayers.Of(3, 2, null));
        var props = Counter(Team.Delta);
        Step(2);
        EngineObject.Destroy(props.gameObject);
        Step();
        manager.MasterOfPlayers.SetRatioPlayers(Lurkwood.RatioPlayers.Of(5, 2, null));
        // The destroyed counter's Text is still held here, and 3 rather than 5 shows that nothing
        // wrote to it after removal.
        Assert.Equal("3", props.text);
    }
}
