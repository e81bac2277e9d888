/*
 * Checks how ResultLines.Build turns credited actions into titled lines, a total and win and loss
 * counts, and how RewardText words a line's reward. The helpers replace localisation and the
 * experience format with plain markers, so an expected string shows which keys and amounts were
 * used. No window or game client is needed.
 */
using Lurkwood.PopupWindows;
using P = Lurkwood.ExperienceActionTypeProxy;

namespace Lurkwood.Tests.MatchUI;

public sealed class ResultLinesTests
{
    static string Key(string key) => "<" + key + ">";

    static string Exp(uint amount) => amount + "xp";

    static Dictionary<P, CountValuePair> Actions(params (P Kind, int Count, uint Value, uint Base)[] rows) =>
        rows.ToDictionary(r => r.Kind, r => new CountValuePair(r.Count, r.Value, r.Base));

    [Fact]
    public void Without_a_factor_every_credited_action_has_a_line_most_first_then_the_total_and_the_offer_after_it()
    {
        // NoDamage is worth 0 and gets no line, so the total is 25 + 15 = 40. In the reward texts
        // the figure after the plus is value less base: 25 - 10 = 15.
        var lines = ResultLines.Build(Actions((P.Prop_Tease, 3, 15, 10), (P.Hunter_Kill, 1, 25, 10), (P.NoDamage, 1, 0, 0)), 1, false, Key);
        Assert.Equal(["<expact_hunter_kill> (<game_team_hunters>)", "<expact_prop_tease> X3", "Total XP", "<button_reward_get> +<expunit> <with> <award_awardFactor2>"],
            lines.Lines.Select(l => l.Title));
        // 25 of 10 is a factor of 2 by whole division; 15 of 10 is below 2, so it reads as 15 / 10 rounded up.
        Assert.Equal(["10xp (x2 + 15xp)", "10xp (x2 + 5xp)", "40xp", "+40xp"], lines.Lines.Select(l => ResultLines.RewardText(l, Exp)));
        Assert.Equal(40u, lines.Total);
    }

    [Fact]
    public void A_running_factor_of_two_drops_the_offer_and_multiplies_each_line()
    {
        var lines = ResultLines.Build(Actions((P.Prop_Kill, 1, 20, 10)), 2, false, Key);
        Assert.Equal(["10xp (x2 + 10xp)", "20xp"], lines.Lines.Select(l => ResultLines.RewardText(l, Exp)));
        Assert.Equal("<expact_prop_kill> (<game_team_props>)", lines.Lines[0].Title);
    }

    [Fact]
    public void Wins_and_losses_are_counted_also_when_their_lines_are_skipped_for_no_experience()
    {
        var lines = ResultLines.Build(Actions((P.win, 2, 0, 0), (P.lose, 1, 0, 0)), 1, false, Key);
        Assert.Equal((2, 1), (lines.Wins, lines.Loses));
        // The two lines left are the total and the offer; passing true below adds the win's own
        // line, making three.
        Assert.Equal(2, lines.Lines.Count);
        Assert.Equal(3, ResultLines.Build(Actions((P.win, 2, 0, 0)), 1, true, Key).Lines.Count);
    }
}
