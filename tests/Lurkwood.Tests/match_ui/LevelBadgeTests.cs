using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The level badge of rows and plates: shared range items, the number, hidden without a real item.</summary>
public sealed class LevelBadgeTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(5, 9, true)]    // one range: only the number changes
    [InlineData(9, 30, false)]  // another range: the item is swapped
    public void A_level_in_the_held_range_renews_only_the_number_and_another_swaps_the_item(int first, int second, bool sameItem)
    {
        var (same, text, shown, icon, users) = client.OnMain(() =>
        {
            var badge = UIExpLevelInfo.Build(new GameObject("Row").AddComponent<RectTransform>(), Vector2.Zero, 36f, 24);
            badge.Set(first);
            var held = (ExpLevelInfoContainer.Item)badge.Item!;
            badge.Set(second);
            return (ReferenceEquals(held, badge.Item), badge.txtLevel!.text, badge.IsShown, badge.imgIconLevel!.sprite, held.Users);
        });
        Assert.Equal(sameItem, same);
        Assert.Equal(second.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.True(shown);
        Assert.NotNull(icon);
        // The swapped item went back to the pool; the kept one is held once.
        Assert.Equal(sameItem ? 1u : 0u, users);
    }

    [Fact]
    public void A_badge_starts_hidden_and_a_level_without_a_real_item_hides_it()
    {
        var (before, after, withReal, again) = client.OnMain(() =>
        {
            var badge = UIExpLevelInfo.Build(new GameObject("Row").AddComponent<RectTransform>(), Vector2.Zero, 36f, 24);
            var before = badge.IsShown;
            // Levels outside every range take the default entry; one whose icon is missing is a placeholder.
            GameData.Instance.LevelStorage.defaultId = "no_such_level";
            badge.Set(0);
            var after = badge.IsShown;
            badge.Set(12);
            var withReal = badge.IsShown;
            badge.Set(0);
            return (before, after, withReal, badge.IsShown);
        });
        Assert.False(before);
        Assert.False(after);
        Assert.True(withReal);
        Assert.False(again);
    }

    [Fact]
    public void The_plate_and_the_scoreboard_row_show_the_players_level()
    {
        var (plate, row, rowShown) = client.OnMain(() =>
        {
            var plate = new GameObject("Plate").AddComponent<UIPlayerHud>();
            plate.uiExpLevelInfo = UIExpLevelInfo.Build(plate.gameObject.AddComponent<RectTransform>(), Vector2.Zero, 32f, 22);
            plate.SetLevel(27);
            var node = new GameObject("Row");
            var row = node.AddComponent<UIPlayerScoreboard>();
            row.uiExpLevelInfo = UIExpLevelInfo.Build(node.AddComponent<RectTransform>(), Vector2.Zero, 36f, 24);
            // A player without a "Level" reads level 1.
            row.Init(Realtime.Player.CreateOfflineBot("bot"), Team.Delta);
            return (plate.uiExpLevelInfo.txtLevel!.text, row.uiExpLevelInfo.txtLevel!.text, row.uiExpLevelInfo.IsShown);
        });
        Assert.Equal("27", plate);
        Assert.Equal("1", row);
        Assert.True(rowShown);
    }
}
