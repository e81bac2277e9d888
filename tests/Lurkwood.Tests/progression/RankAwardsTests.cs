/*
 * Checks how a place in a league turns into awards and what is reported for them. UIAwards holds
 * the table: SetTable fills it, AwardsOfPlace looks up one place, UniqueRewards lists a whole
 * league and MetricaIn reports a place's awards. The tests build small tables with the helpers
 * below and read the analytics from a list that the constructor hooks to Metrica.Reported.
 */
using Lurkwood.PopupWindows;
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class RankAwardsTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();
    readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> reports = [];

    public RankAwardsTests() => bed.OnMain(() => Metrica.Reported += (name, parameters) => reports.Add((name, parameters)));

    public void Dispose() => bed.Dispose();

    static Awards.AwardInfo Money(int amount) => new(Awards.TypeAward.money, amount, 0);
    /// <summary>
    /// For a skin the second argument is its id, where money has its amount, so (awardItemSkin, 12)
    /// in the asserts means skin 12 and not twelve skins.
    /// </summary>
    static Awards.AwardInfo Skin(int id) => new(Awards.TypeAward.awardItemSkin, id, 0);

    static RanksPlacedAward Places(string place, params Awards.AwardInfo[] awards) => new() { place = place, awardInfos = [.. awards] };

    static UIAwards Table(params RanksAllRewards[] entries)
    {
        var table = new UIAwards();
        table.SetTable([.. entries]);
        return table;
    }

    /// <summary>
    /// Skin 12 stands in two of the ranges, which gives the test of distinct skins a duplicate to
    /// drop.
    /// </summary>
    static readonly RanksAllRewards League0 = new()
    {
        leagueType = 0,
        placedAwards = [Places("1", Money(500), Skin(12)), Places("2-3", Money(300), Skin(13)), Places("4-50", Money(100), Skin(12))],
    };

    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 300)]
    [InlineData(3, 300)]
    [InlineData(50, 100)]
    // Beyond the last range: that range's awards.
    [InlineData(70, 100)]
    public void A_place_gets_the_awards_of_its_range(int place, int money)
    {
        var awards = Table(League0).AwardsOfPlace(0, place)!;
        Assert.Equal(money, awards.Single(a => a.TypeAward == Awards.TypeAward.money).c);
    }

    [Fact]
    public void A_league_the_table_lacks_or_no_table_shows_nothing()
    {
        // A league that is not in the table gives null here, while UniqueRewards gives an empty
        // list for one.
        Assert.Null(Table(League0).AwardsOfPlace(1, 1));
        Assert.Null(new UIAwards().AwardsOfPlace(0, 1));
        Assert.False(new UIAwards().IsInited.CurrentValue);
        Assert.True(Table(League0).IsInited.CurrentValue);
    }

    /// <summary>
    /// The second entry's range 1-99 covers place 70 and would give 7. The answer is 100, from the
    /// last range of the first entry, so the first entry of a league decides even for a place
    /// beyond its ranges.
    /// </summary>
    [Fact]
    public void A_place_gets_one_set_when_the_table_names_its_league_twice()
    {
        var again = new RanksAllRewards { leagueType = 0, placedAwards = [Places("1-99", Money(7))] };
        Assert.Equal(100, Table(League0, again).AwardsOfPlace(0, 70)!.Single(a => a.TypeAward == Awards.TypeAward.money).c);
    }

    [Fact]
    public void All_awards_of_a_league_list_the_largest_money_once_and_every_distinct_skin()
    {
        var shown = Table(League0).UniqueRewards(0);
        Assert.Equal([(Awards.TypeAward.money, 500), (Awards.TypeAward.awardItemSkin, 12), (Awards.TypeAward.awardItemSkin, 13)],
            shown.Select(a => (a.TypeAward, a.c)));
        Assert.Empty(Table(League0).UniqueRewards(3));
    }

    /// <summary>
    /// The move is read from the two numbers: higher is Promoted, equal Retained, lower Downgraded.
    /// leagueType is the new league kept at 0 or above, so a move from 0 to -1 is reported as a
    /// downgrade to league 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Promoted", "1")]
    [InlineData(2, 2, "Retained", "2")]
    [InlineData(2, 1, "Downgraded", "1")]
    [InlineData(0, -1, "Downgraded", "0")]
    public void The_next_record_reports_the_league_move(int oldLeague, int newLeague, string move, string leagueType)
    {
        bed.OnMain(() => UIEndStagePanel.ReportLeagueMove(oldLeague, newLeague));
        var parameters = bed.OnMain(() => reports.Single(r => r.Name == MetricaEvent.RANKS).Parameters);
        var inner = Assert.IsType<Dictionary<string, object?>>(Assert.Single(parameters, p => p.Key == move).Value);
        Assert.Equal(leagueType, inner["leagueType"]);
    }

    [Fact]
    public void A_place_reports_its_money_and_consumables_but_no_items()
    {
        var table = Table(new RanksAllRewards
        {
            leagueType = 1,
            placedAwards = [Places("1", Money(250), new(Awards.TypeAward.consumableBox, 2, 3), Skin(12))],
        });
        bed.OnMain(() => table.MetricaIn(1, 1));
        var (money, consumables, all) = bed.OnMain(() => (reports.Where(r => r.Name == "QN_in").ToList(),
            reports.Where(r => r.Name == "Consumables_in").ToList(), reports.Count));
        Assert.Equal(250, Assert.Single(money).Parameters["quantity"]);
        Assert.True(money[0].Parameters.ContainsKey(nameof(Metrica.ConsumablePlaces.Ranks)));
        var box = Assert.Single(consumables).Parameters;
        Assert.Equal(2, box["quantity"]);
        // A consumable's name is nested as kind to id, here Box to 3. The total of 2 then shows
        // that the skin sent no report.
        Assert.Equal(new Dictionary<string, object?> { [nameof(Awards.AwardConsumable.Type.Box)] = 3 }, box["name"]);
        Assert.Equal(2, all);
    }

    /// <summary>
    /// The age is now minus arrivedAt: 300 s still counts as local, 300.5 s does not, and 120 - 100
    /// = 20 s does. With no rows the table is reloaded even at 10 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 10.0, false)]
    [InlineData(5, 0.0, 300.0, true)]
    [InlineData(5, 0.0, 300.5, false)]
    [InlineData(5, 100.0, 120.0, true)]
    public void An_opening_re_sorts_a_table_of_at_most_300_seconds_and_reloads_an_older_or_empty_one(int rows, double arrivedAt, double now, bool local) =>
        Assert.Equal(local, PWRanksLeague.RefreshesLocally(rows, arrivedAt, now));
}
