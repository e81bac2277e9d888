/*
 * Checks that StatisticValues subtracts wins from games and adds two counts while one reserved
 * uint marks a count as missing. Losses is read through Text, so a missing input has to come out
 * as a dash.
 */
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Profile statistics as shown: losses, counts the backend does not have, totals.</summary>
public sealed class StatisticValuesTests
{
    const uint NA = StatisticValues.NotAvailable;

    [Theory]
    [InlineData(10u, 4u, "6")]
    [InlineData(3u, 3u, "0")]
    [InlineData(NA, 4u, "-")]
    [InlineData(10u, NA, "-")]
    [InlineData(2u, 5u, "-")]
    public void Losses_are_games_less_wins_or_a_dash_when_either_is_missing_or_wins_exceed_games(uint games, uint wins, string shown) =>
        Assert.Equal(shown, StatisticValues.Text(StatisticValues.Losses(games, wins)));

    /// <summary>
    /// 4,294,967,294 + 5 = 4,294,967,299 exceeds uint, so the sum needs 64 bits.
    /// </summary>
    [Theory]
    [InlineData(NA, NA, 0UL)]
    [InlineData(NA, 7u, 7UL)]
    [InlineData(4_294_967_294u, 5u, 4_294_967_299UL)]
    public void A_total_adds_the_available_counts_without_wrapping(uint props, uint hunters, ulong total) =>
        Assert.Equal(total, StatisticValues.Total(props, hunters));
}
