using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using P = Lurkwood.ExperienceActionTypeProxy;

namespace Lurkwood.Tests.MatchUI;

public sealed class ResultWindowTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public ResultWindowTests() => bed.OnMain(() => bed.Manager.Settings = WindowTemplates.CreateSettings());

    public void Dispose() => bed.Dispose();

    PWResultWindow Window => bed.OnMain(() => PWManager.WindowsCache.ResultWindow!);

    static EndRoundStatistics Round(Team player, Team winner) => new(
        new Dictionary<P, CountValuePair> { [P.Hunter_Kill] = new(2, 40, 40) },
        new Dictionary<P, CountValuePair> { [P.Hunter_Kill] = new(2, 40, 40), [P.win] = new(1, 20, 20), [P.lose] = new(2, 0, 0) },
        20, player, winner, 60);

    [Fact]
    public void A_won_round_shows_victory_the_session_counts_and_one_line_per_credited_kind_then_closing_empties_it()
    {
        bed.OnMain(() =>
        {
            Window.InitState(Round(Team.Recon, Team.Recon));
            Window.ShowUI(false);
        });
        bed.Frames(30);
        var (title, counts, lines, total) = bed.OnMain(() => (Window.txtTitle!.text, Window.winLoseTitle!.text,
            Window.ShownLines.OrderBy(l => l.transform.GetSiblingIndex()).Select(l => l.txtTitle!.text).ToList(), Window.TotalResultRewards));
        Assert.Equal(bed.OnMain(() => LocalizationService.Instance["final_window_victory"]), title);
        Assert.Contains(" 1 : 2 ", counts);
        Assert.Equal(4, lines.Count);
        Assert.EndsWith(" X2", lines[0]);
        Assert.Equal(ResultLines.TotalTitle, lines[^1]);
        Assert.Equal(60u, total);
        Assert.True(bed.OnMain(() => Window.IsActive));

        bed.OnMain(() => Window.btnClose!.onClick.Invoke());
        bed.Frames(30);
        Assert.False(bed.OnMain(() => Window.HasCachedData));
        Assert.Equal(PWResultWindow.ResultState.None, bed.OnMain(() => Window.State));
        Assert.Empty(bed.OnMain(() => Window.ShownLines.ToList()));
    }

    [Fact]
    public void A_lost_round_reads_defeat() =>
        Assert.Equal(bed.OnMain(() => LocalizationService.Instance["final_window_fail"]), bed.OnMain(() =>
        {
            Window.InitState(Round(Team.Delta, Team.Recon));
            return Window.txtTitle!.text;
        }));
}
