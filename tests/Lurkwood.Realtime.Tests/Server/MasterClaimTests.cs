using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

/// <summary>Who may take the master role from a master that does not hand it over.</summary>
public class MasterClaimTests
{
    private readonly int _gameServers;

    public MasterClaimTests() : this(gameServers: 1) { }

    protected MasterClaimTests(int gameServers) => _gameServers = gameServers;

    // Above the transport's one-second keep-alive, so a connected master is always heard within it.
    private const int ClaimMs = 1500;

    private RelayHost NewHost() => new(new RelayServerOptions { GameServers = _gameServers, MasterClaimSilenceMs = ClaimMs });

    [Fact]
    public void A_connected_master_that_sends_no_room_message_keeps_the_role()
    {
        using var host = NewHost();
        var master = host.InRoom("m", "QUIET");
        var other = host.InRoom("o", "QUIET");
        host.PumpUntil(() => master.Client.CurrentRoom!.PlayerCount == 2, "both in");

        // The master only keeps its connection alive (time sync and the transport's keep-alives), well past the claim time.
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            host.Settle(ClaimMs + 100);
            Assert.True(other.Client.SetMasterClient(other.Client.LocalPlayer!));
            host.PumpUntil(() => other.Failures.Count == attempt, $"claim {attempt} answered");
            Assert.Equal((OpCode.SetMasterClient, ErrorCode.NotAllowed), other.Failures[^1]);
        }
        Assert.True(master.Client.IsMasterClient);
        Assert.Empty(master.MasterSwitches);
    }

    [Fact]
    public void A_master_whose_process_stopped_answering_is_replaced_by_a_claim()
    {
        using var host = NewHost();
        // Without a background thread nothing answers the transport once the client is no longer serviced.
        var master = host.InRoom("m", "GONE", clientOptions: new ClientOptions { UseBackgroundThread = false });
        var other = host.InRoom("o", "GONE");
        var third = host.InRoom("t", "GONE");
        host.PumpUntil(() => master.Client.CurrentRoom!.PlayerCount == 3, "all in");

        master.Paused = true;
        host.Settle(ClaimMs + 300);
        Assert.True(other.Client.SetMasterClient(other.Client.LocalPlayer!));
        host.PumpUntil(() => third.MasterSwitches.Count == 1 && other.MasterSwitches.Count == 1, "the claim is announced");
        Assert.Equal(other.ActorNumber, third.MasterSwitches[0].ActorNumber);
        Assert.True(other.Client.IsMasterClient);
        Assert.Empty(other.Failures);
    }
}
