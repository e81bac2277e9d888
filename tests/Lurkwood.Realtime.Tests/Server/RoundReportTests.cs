using System.Collections.Concurrent;
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

/// <summary>The relay reports a round when the room's master announces its winner, with the players it saw.</summary>
public sealed class RoundReportTests : IDisposable
{
    const byte Winner = 197;

    sealed class Recorder : IRoundReporter
    {
        public ConcurrentQueue<RoundReport> Reports { get; } = new();
        public void Report(RoundReport report) => Reports.Enqueue(report);
    }

    readonly Recorder _reports = new();
    readonly RelayHost _host;

    public RoundReportTests() => _host = new RelayHost(new RelayServerOptions { RoundReporter = _reports, RoundRules = new RoundRules(197, "team", "Team", "Resurrect") });

    public void Dispose() => _host.Dispose();

    static readonly RaiseEventOptions AddGlobal = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal };

    [Fact]
    public void The_masters_winner_reports_the_room_players_teams_and_winner_once()
    {
        var master = _host.InRoom("11", "R");
        var hunter = _host.InRoom("12", "R");
        var odd = _host.InRoom("13", "R");
        _host.PumpUntil(() => master.Client.CurrentRoom!.PlayerCount == 3, "all in");
        master.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = 1 });
        hunter.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = 2 });
        odd.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = "two" });
        _host.PumpUntil(() => master.PlayerProps.Count >= 3, "teams set");

        // A non-master's announcement and one without a team report nothing.
        hunter.Client.RaiseEvent(Winner, new Dictionary<string, object?> { ["team"] = 2 }, AddGlobal, SendOptions.SendReliable);
        master.Client.RaiseEvent(Winner, new Dictionary<string, object?> { ["other"] = 2 }, AddGlobal, SendOptions.SendReliable);
        _host.Settle();
        Assert.Empty(_reports.Reports);

        master.Client.RaiseEvent(Winner, null, new RaiseEventOptions { CachingOption = EventCaching.RemoveFromRoomCache }, SendOptions.SendReliable);
        master.Client.RaiseEvent(Winner, new Dictionary<string, object?> { ["team"] = 2 }, AddGlobal, SendOptions.SendReliable);
        _host.PumpUntil(() => !_reports.Reports.IsEmpty, "the round is reported");
        // A repeat right after (a new master announcing again) is the same round.
        master.Client.RaiseEvent(Winner, new Dictionary<string, object?> { ["team"] = 2 }, AddGlobal, SendOptions.SendReliable);
        _host.Settle();

        var report = Assert.Single(_reports.Reports);
        Assert.Equal(("R", 2), (report.Room, report.WinnerTeam));
        Assert.False(string.IsNullOrEmpty(report.ReportId));
        Assert.Equal([("11", 1), ("12", 2), ("13", 0)], report.Players.Select(p => (p.UserId, p.Team)));
        Assert.All(report.Players, p => Assert.InRange(p.Seconds, 0, 60));
    }
}
