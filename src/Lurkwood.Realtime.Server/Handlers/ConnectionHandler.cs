using System.Collections.Concurrent;

namespace Lurkwood.Realtime.Server;

/// <summary>Authentication, the region list, time sync and find-friends.</summary>
internal sealed class ConnectionHandler(RelayContext ctx, IRelayAuthenticator authenticator, LobbyHandler lobby, CancellationToken stopping)
{
    private readonly ConcurrentQueue<(ServerPeer Peer, RelayAuthResult Result)> _completed = new();

    public void Authenticate(ServerPeer peer, ref WireReader r)
    {
        // Only custom authentication values are understood, whatever the type says.
        var auth = AuthenticateMessage.Read(ref r);
        var (userId, nickName) = (auth.UserId, auth.NickName);
        var parameters = auth.Parameters!;
        var postData = new ValueCodec().Deserialize(auth.PostData) switch
        {
            Dictionary<string, object?> map => map,
            _ => new Dictionary<string, object?>(),
        };
        if (peer.Authenticating || (peer.Authenticated && !MayRenew(peer)))
        {
            ctx.Fail(peer, OpCode.Authenticate, ErrorCode.OperationNotAllowedInCurrentState, "already authenticated");
            return;
        }
        peer.Authenticating = true;
        var claimed = PlayerText.Cut(nickName, ctx.Options.MaxNickNameLength);
        // A renewal keeps the vouched name until the checker has answered again.
        if (!peer.Authenticated)
            peer.NickName = claimed;
        var request = new RelayAuthRequest(userId, parameters, postData, peer.Net.Address.ToString());
        _ = RunAsync(peer, request, claimed);
    }

    private async Task RunAsync(ServerPeer peer, RelayAuthRequest request, string claimed)
    {
        RelayAuthResult result;
        try
        {
            result = await authenticator.AuthenticateAsync(request, stopping).ConfigureAwait(false);
            if (result.Outcome == RelayAuthOutcome.Allowed && string.IsNullOrEmpty(result.UserId))
                result = result with { UserId = request.UserId };
            // A checker that names no one leaves the claim, as at the first sign-in.
            if (result.Outcome == RelayAuthOutcome.Allowed && result.NickName is null)
                result = result with { NickName = claimed };
            if (result.Outcome == RelayAuthOutcome.Allowed && result.UserId!.Length > ctx.Options.MaxUserIdLength)
                result = RelayAuthResult.Reject("user id too long");
        }
        catch (Exception e)
        {
            ctx.Log($"authentication failed with an error: {e.Message}");
            result = RelayAuthResult.Reject("authentication service unavailable");
        }
        _completed.Enqueue((peer, result));
    }

    /// <summary>Applies finished authentications on the relay thread and drops peers that never authenticated.</summary>
    public void Tick()
    {
        while (_completed.TryDequeue(out var done))
        {
            var (peer, result) = done;
            peer.Authenticating = false;
            if (peer.Closing || !ctx.Peers.Contains(peer))
                continue;
            if (peer.Authenticated)
            {
                Renewed(peer, result);
                continue;
            }
            if (result.Outcome != RelayAuthOutcome.Allowed)
            {
                new AuthResultMessage(ErrorCode.InvalidAuthentication, result.FailureText).Write(ctx.Empty());
                ctx.SendOut(peer);
                ctx.Disconnect(peer, DisconnectCause.CustomAuthenticationFailed, result.FailureText);
                continue;
            }
            // Others see the name the checker vouches for, never one the client made up.
            peer.NickName = PlayerText.Cut(result.NickName!, ctx.Options.MaxNickNameLength);
            Accept(peer, result.UserId ?? "");
        }
        var now = ctx.NowMs;
        // The relay loop comes here every pass; walking thousands of peers each time would be wasted work.
        if (now < _nextTimeoutScanMs)
            return;
        _nextTimeoutScanMs = now + TimeoutScanMs;
        foreach (var peer in ctx.Peers)
            if (!peer.Authenticated && !peer.Closing && now - peer.ConnectedAtMs > ctx.Options.AuthTimeoutMs)
                ctx.Disconnect(peer, DisconnectCause.InvalidAuthentication, "authentication timed out");
    }

    /// <summary>
    /// A signed-in player outside any room may sign in again, so a renamed account is known by its new name from the
    /// next room on; in a room the others already hold the name, and a game server's player came on a ticket.
    /// </summary>
    private static bool MayRenew(ServerPeer peer) => peer.Room is null && peer.AssignedRoom is null && !peer.HandedOff;

    /// <summary>
    /// A failed renewal keeps the session as it was: the player stays signed in under the name vouched before.
    /// Only the same account may renew; another one must connect as itself.
    /// </summary>
    private void Renewed(ServerPeer peer, RelayAuthResult result)
    {
        if (result.Outcome != RelayAuthOutcome.Allowed || result.UserId != peer.UserId || !MayRenew(peer))
        {
            var text = result.Outcome != RelayAuthOutcome.Allowed ? result.FailureText : "another account or not outside a room";
            ctx.Fail(peer, OpCode.Authenticate, ErrorCode.InvalidAuthentication, text);
            return;
        }
        peer.NickName = PlayerText.Cut(result.NickName!, ctx.Options.MaxNickNameLength);
        AuthResultMessage.Accepted(peer.UserId, ctx.ServerTimestamp).Write(ctx.Empty());
        ctx.SendOut(peer);
    }

    private const int TimeoutScanMs = 100;
    private long _nextTimeoutScanMs;

    private void Accept(ServerPeer peer, string userId)
    {
        peer.Authenticated = true;
        peer.UserId = userId;
        ctx.Cluster.Presence.Connected(userId);
        AuthResultMessage.Accepted(peer.UserId, ctx.ServerTimestamp).Write(ctx.Empty());
        ctx.SendOut(peer);
        lobby.WriteStats();
        ctx.SendOut(peer);
    }

    /// <summary>A player the master sent here: the ticket stands for the authentication the master already did.</summary>
    public void RedeemTicket(ServerPeer peer, ref WireReader r)
    {
        var key = AuthenticateTicketMessage.Read(ref r).Ticket;
        if (peer.Authenticated || peer.Authenticating)
        {
            ctx.Fail(peer, OpCode.AuthenticateTicket, ErrorCode.OperationNotAllowedInCurrentState, "already authenticated");
            return;
        }
        if (ctx.Cluster.Tickets.Redeem(key, ctx.Cluster.EndpointKey(ctx.ServerIndex), GameServerCluster.UnixNowMs) is not { } ticket)
        {
            const string text = "join ticket is unknown, used or expired";
            new AuthResultMessage(ErrorCode.InvalidAuthentication, text).Write(ctx.Empty());
            ctx.SendOut(peer);
            ctx.Disconnect(peer, DisconnectCause.InvalidAuthentication, text);
            return;
        }
        peer.NickName = ticket.NickName;
        peer.AssignedRoom = ticket.Room;
        Accept(peer, ticket.UserId);
    }

    public void Regions(ServerPeer peer)
    {
        var regions = ctx.Options.Regions.Count > 0
            ? ctx.Options.Regions
            : [new RegionEndpoint("local", $"{ctx.Cluster.Endpoint(0).Host}:{ctx.Cluster.Endpoint(0).Port}")];
        new RegionListMessage([.. regions.Select(region => (region.Code, region.HostAndPort))]).Write(ctx.Empty());
        ctx.SendOut(peer);
    }

    public void TimeSync(ServerPeer peer, ref WireReader r)
    {
        var sync = TimeSyncMessage.Read(ref r);
        new TimeSyncReplyMessage(sync.ClientTime, ctx.ServerTimestamp).Write(ctx.Empty());
        ctx.SendOut(peer);
    }

    public void FindFriends(ServerPeer peer, ref WireReader r)
    {
        var ids = FindFriendsMessage.Read(ref r).UserIds;
        var friends = new (bool IsOnline, string Room)[ids.Length];
        // Friends may sit on any game server: presence covers them all.
        for (var i = 0; i < ids.Length; i++)
            friends[i] = ctx.Cluster.Presence.Find(ids[i]);
        new FriendListMessage(friends).Write(ctx.Empty());
        ctx.SendOut(peer);
    }
}
