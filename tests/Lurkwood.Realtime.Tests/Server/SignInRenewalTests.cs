using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

/// <summary>A renamed account signs in again on its open connection; the checker, not the client, names it.</summary>
public sealed class SignInRenewalTests
{
    /// <summary>Names every account by the current entry of its table; a gate holds back the answers for "a".</summary>
    private sealed class NamingAuthenticator : IRelayAuthenticator
    {
        public Dictionary<string, string> Names { get; } = [];
        public RelayAuthResult? Next { get; set; }
        public TaskCompletionSource? Gate { get; set; }
        public int Calls;

        public async Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Calls);
            if (Gate is { } gate && request.UserId == "a") await gate.Task;
            lock (Names) return Next ?? RelayAuthResult.Allow(nickName: Names[request.UserId]);
        }
    }

    private static (RelayHost Host, NamingAuthenticator Auth, TestClient Renamed) Setup(string claimed = "Wren", int gameServers = 1)
    {
        var auth = new NamingAuthenticator { Names = { ["a"] = "Badger", ["b"] = "Bee" } };
        var host = new RelayHost(new RelayServerOptions { GameServers = gameServers }, auth);
        var a = host.Connected("a");
        Assert.True(a.Client.JoinLobby());
        host.PumpUntil(() => a.Client.InLobby, "a joins the lobby");
        lock (auth.Names) auth.Names["a"] = "Wren";
        a.Client.NickName = claimed;
        return (host, auth, a);
    }

    private static string NameSeenByOther(RelayHost host, TestClient a)
    {
        Assert.True(a.Client.CreateRoom("R"));
        host.PumpUntil(() => a.Client.InRoom, "a makes a room");
        var b = host.InRoom("b", "R");
        return b.Client.CurrentRoom!.GetPlayer(a.ActorNumber)!.NickName;
    }

    // The client's claim differs from the checker's name: the checker's wins, as at the first sign-in.
    // On game servers the name travels in the master's ticket.
    [Theory]
    [InlineData("Wren", 1)]
    [InlineData("Made Up", 1)]
    [InlineData("Wren", 2)]
    public void A_renewed_sign_in_gives_the_next_room_the_checkers_new_name_and_leaves_the_session_as_it_was(string claimed, int gameServers)
    {
        var (host, auth, a) = Setup(claimed, gameServers);
        using var _ = host;
        Assert.True(a.Client.RenewSignIn());
        Assert.True(a.Client.IsRenewingSignIn);
        host.PumpUntil(() => !a.Client.IsRenewingSignIn, "the renewal is answered");

        Assert.Equal(2, auth.Calls);
        Assert.True(a.Client.InLobby);
        Assert.Equal("a", a.Client.UserId);
        Assert.Equal(["connected-to-master", "joined-lobby"], a.Log.Take(2));
        Assert.DoesNotContain("connected-to-master", a.Log.Skip(1));
        Assert.Empty(a.Failures);
        Assert.Equal("Wren", NameSeenByOther(host, a));
    }

    public static TheoryData<RelayAuthResult> Refusals() => new()
    {
        RelayAuthResult.Reject("token expired"),
        RelayAuthResult.Ban("spam"),
        RelayAuthResult.Allow("someone-else", "Wren"),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_renewal_keeps_the_player_connected_under_the_name_vouched_before(RelayAuthResult refusal)
    {
        var (host, auth, a) = Setup();
        using var _ = host;
        auth.Next = refusal;
        Assert.True(a.Client.RenewSignIn());
        host.PumpUntil(() => !a.Client.IsRenewingSignIn, "the renewal is answered");
        auth.Next = null;

        Assert.True(a.Client.InLobby);
        Assert.Empty(a.Disconnects);
        Assert.Empty(a.AuthFailures);
        Assert.Equal("a", a.Client.UserId);
        Assert.Equal("Badger", NameSeenByOther(host, a));
    }

    [Fact]
    public void A_rename_during_a_renewal_is_renewed_after_it()
    {
        var (host, auth, a) = Setup();
        using var _ = host;
        Assert.True(a.Client.RenewSignIn());
        lock (auth.Names) auth.Names["a"] = "Second";
        Assert.True(a.Client.RenewSignIn());
        host.PumpUntil(() => !a.Client.IsRenewingSignIn, "both renewals are answered");

        Assert.Equal(3, auth.Calls);
        Assert.Equal("Second", NameSeenByOther(host, a));
    }

    // With game servers the join leaves the master for a game server before the renewal is answered there.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_renewal_inside_a_room_and_one_overtaken_by_a_join_renames_no_one_there(int gameServers)
    {
        var (host, auth, a) = Setup(gameServers: gameServers);
        using var _ = host;
        auth.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Assert.True(a.Client.RenewSignIn());
        Assert.True(a.Client.CreateRoom("R"));
        host.PumpUntil(() => a.Client.InRoom, "a makes a room while the checker is still asked");
        Assert.False(a.Client.RenewSignIn());
        var b = host.InRoom("b", "R");
        auth.Gate.SetResult();
        host.PumpUntil(() => !a.Client.IsRenewingSignIn, "the late answer");

        Assert.Empty(a.Disconnects);
        Assert.True(a.Client.InRoom);
        Assert.Equal("Badger", b.Client.CurrentRoom!.GetPlayer(a.ActorNumber)!.NickName);
        Assert.Equal(3, auth.Calls);
    }

    [Fact]
    public void Offline_or_disconnected_there_is_nothing_to_renew()
    {
        var client = new RealtimeClient { NickName = "x" };
        Assert.False(client.RenewSignIn());
        client.OfflineMode = true;
        Assert.False(client.RenewSignIn());
        Assert.False(client.IsRenewingSignIn);
    }
}
