/*
 * Keeps friendships between accounts: a request is stored with its sender first, and becomes a
 * friendship when the receiver accepts. The four changing routes go through Change, which reads
 * friend_id, runs the given step in a store write and answers with Lists from the same session, so
 * the caller sees the effect at once. The steps report a broken rule by throwing ApiException, and
 * no lists are sent then.
 */
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Routes;

/// <summary>Friends and friend requests; every answer carries the caller's three lists.</summary>
static class FriendRoutes
{
    public static void Map(ApiRouter r)
    {
        r.MapReplyAsync("/friends/request", true, c => Change(c, Request));
        r.MapReplyAsync("/friends/accept", true, c => Change(c, Accept));
        r.MapReplyAsync("/friends/remove", true, c => Change(c, Remove));
        r.MapReplyAsync("/friends/reject", true, c => Change(c, Reject));
        r.Map("/friends/list", true, c => c.App.Store.Read(s => Lists(s, c.Uid)));
    }

    static Task<Reply> Change(ApiCall c, Action<ApiCall, IStoreSession, int> change)
    {
        var friend = c.RequiredInt("friend_id");
        return c.App.Store.WriteAsync(s =>
        {
            change(c, s, friend);
            return Lists(s, c.Uid);
        });
    }

    static void Request(ApiCall c, IStoreSession s, int friend)
    {
        var limits = c.App.Content.Economy.Friends;
        if (friend == c.Uid) throw new ApiException(ApiErrorCode.CannotAddYourself);
        if (s.GetAccount(friend) == null) throw new ApiException(ApiErrorCode.UserNotFound);
        if (s.AreFriends(c.Uid, friend)) throw new ApiException(ApiErrorCode.AlreadyFriends);
        if (s.HasFriendRequest(c.Uid, friend)) throw new ApiException(ApiErrorCode.FriendRequestAlreadySent);
        if (s.HasFriendRequest(friend, c.Uid))
        {
            // Both asked: that is an acceptance.
            Accept(c, s, friend);
            return;
        }
        // These limits are tested after the crossed-request branch, so a user whose outgoing list
        // is full can still accept this way. A count equal to the limit already refuses: with a
        // limit of 50, the 50th request passes and the 51st fails.
        if (s.CountOutgoing(c.Uid) >= limits.MaxOutgoing) throw new ApiException(ApiErrorCode.OutgoingRequestsLimit);
        if (s.CountIncoming(friend) >= limits.MaxIncoming) throw new ApiException(ApiErrorCode.IncomingRequestsLimit);
        s.AddFriendRequest(c.Uid, friend, c.App.Clock.Now);
    }

    static void Accept(ApiCall c, IStoreSession s, int friend)
    {
        var limits = c.App.Content.Economy.Friends;
        if (!s.HasFriendRequest(friend, c.Uid)) throw new ApiException(ApiErrorCode.RequestNotFound);
        // Both sides need a free place, and this is tested before anything is removed, so a
        // refusal leaves the request waiting.
        if (s.CountFriends(c.Uid) >= limits.MaxFriends || s.CountFriends(friend) >= limits.MaxFriends) throw new ApiException(ApiErrorCode.FriendsLimit);
        s.RemoveFriendRequest(friend, c.Uid);
        // The opposite direction is cleared too, so no request remains between two users who are
        // now friends.
        s.RemoveFriendRequest(c.Uid, friend);
        s.AddFriends(c.Uid, friend);
    }

    /// <summary>
    /// The request is tried only when no friendship was removed; if neither existed, the caller
    /// gets RequestNotFound.
    /// </summary>
    static void Remove(ApiCall c, IStoreSession s, int friend)
    {
        // Removing also withdraws an outgoing request.
        if (!s.RemoveFriends(c.Uid, friend) && !s.RemoveFriendRequest(c.Uid, friend)) throw new ApiException(ApiErrorCode.RequestNotFound);
    }

    /// <summary>
    /// Drops a request made to the caller; one the caller sent is withdrawn through Remove.
    /// </summary>
    static void Reject(ApiCall c, IStoreSession s, int friend)
    {
        if (!s.RemoveFriendRequest(friend, c.Uid)) throw new ApiException(ApiErrorCode.RequestNotFound);
    }

    static Reply Lists(IStoreSession s, int uid)
    {
        // Fetched up front, so the JSON callback works on these lists and not on the session.
        var (fl, ir, or) = (s.ListFriends(uid), s.ListIncoming(uid), s.ListOutgoing(uid));
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            Write(w, "fl", fl);
            Write(w, "ir", ir);
            Write(w, "or", or);
            w.WriteEndObject();
        });
    }

    static void Write(Utf8JsonWriter w, string name, List<NamedUser> users)
    {
        w.WriteStartArray(name);
        foreach (var u in users) { w.WriteStartObject(); w.WriteNumber("id", u.Id); w.WriteString("name", u.Name); w.WriteEndObject(); }
        w.WriteEndArray();
    }
}
