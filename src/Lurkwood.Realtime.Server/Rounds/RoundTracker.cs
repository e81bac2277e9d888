namespace Lurkwood.Realtime.Server;

/// <summary>Turns the master's winner announcement into a round report with the facts only the relay can vouch for.</summary>
internal static class RoundTracker
{
    // A new master may announce the same winner again after a hand-over; one round, one report.
    const long MinMsBetweenReports = 20_000;

    public static void OnWinner(RelayContext ctx, ServerRoom room, ReadOnlySpan<byte> content)
    {
        if (ctx.Options.RoundReporter is not { } reporter || ctx.Options.RoundRules is not { } rules) return;
        // Winners are announced once a round, so a codec of its own costs nothing worth sharing.
        var codec = new ValueCodec();
        var winner = ReadTeam(codec, content, rules.WinnerKey);
        if (winner <= 0) return;
        var now = ctx.NowMs;
        if (room.LastRoundReportMs is { } last && now - last < MinMsBetweenReports) return;
        room.LastRoundReportMs = now;
        var players = new List<RoundPlayer>();
        foreach (var p in room.Players)
        {
            if (p.IsInactive || string.IsNullOrEmpty(p.UserId)) continue;
            players.Add(Snapshot(codec, rules, p, now));
        }
        var departed = room.RoundDeparted.Values.Where(d => players.All(p => p.UserId != d.UserId)).ToList();
        room.RoundDeparted.Clear();
        try
        {
            reporter.Report(new RoundReport(room.Name, Guid.NewGuid().ToString("N"), winner, players) { Departed = departed });
        }
        catch (Exception e)
        {
            ctx.Log($"round report for {room.Name} failed: {e.Message}");
        }
    }

    /// <summary>
    /// A player leaving (or going inactive) is remembered until the round's report, so a room emptied of the other side
    /// before the end still shows it had one.
    /// </summary>
    public static void OnLeave(RelayContext ctx, ServerRoom room, ServerPlayer player)
    {
        if (ctx.Options.RoundReporter is null || ctx.Options.RoundRules is not { } rules || string.IsNullOrEmpty(player.UserId)) return;
        var left = Snapshot(new ValueCodec(), rules, player, ctx.NowMs);
        if (left.Team <= 0) return;
        if (room.RoundDeparted.TryGetValue(player.UserId, out var before) && before.Revivals > left.Revivals) left = left with { Revivals = before.Revivals };
        room.RoundDeparted[player.UserId] = left;
    }

    static RoundPlayer Snapshot(ValueCodec codec, RoundRules rules, ServerPlayer p, long now)
    {
        var team = p.Properties.TryGetValue(rules.TeamKey, out var raw) ? ReadTeam(codec, raw, null) : 0;
        var revivals = p.Properties.TryGetValue(rules.RevivalsKey, out var r) ? ReadTeam(codec, r, null) : 0;
        return new RoundPlayer(p.UserId, team, Math.Max(0, now - p.JoinedAtMs) / 1000.0) { Revivals = revivals };
    }

    // Anything but a small integer reads as no team; with a key, the value is read from the map under it.
    static int ReadTeam(ValueCodec codec, ReadOnlySpan<byte> raw, string? mapKey)
    {
        object? value;
        try { value = codec.Deserialize(raw); }
        catch (Exception e) when (e is ProtocolException or ArgumentException or InvalidOperationException or NotSupportedException) { return 0; }
        if (mapKey is not null)
        {
            if (value is not System.Collections.IDictionary map || !map.Contains(mapKey)) return 0;
            value = map[mapKey];
        }
        return value switch
        {
            int i and >= 0 and <= 255 => i,
            byte b => b,
            short s and >= 0 and <= 255 => s,
            long l and >= 0 and <= 255 => (int)l,
            _ => 0,
        };
    }
}
