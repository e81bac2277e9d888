/*
 * Keeps friends, incoming and outgoing requests in observable lists that the interface sees
 * through read-only wrappers. The Update methods refill those lists from given data, while
 * AddFriend, RemoveFriend and RejectFriend call the friend service and report success or failure
 * through Message. Only the removing operations edit the lists themselves after a successful call;
 * a sent or accepted request shows up once an Update method brings it. A separate list of local
 * friends outlives such refills, and RestoreLocalFriends merges it back in after UpdateFriends.
 */
using System.Collections.ObjectModel;
using System.Globalization;

namespace Lurkwood;

/// <summary>
/// The player's three friend lists for the interface and the player-facing friend operations: each checks the
/// local limits, asks the friend service and tells the player the outcome.
/// </summary>
public sealed class ProfileService
{
    /// <summary>
    /// Exclusive bound: with 100 friends CanAddFriend still allows another, with 101 it refuses.
    /// MaxOutgoingRequests works the same way, so a request can be sent at 50 and not at 51.
    /// </summary>
    public const int MaxFriends = 101;
    public const int MaxOutgoingRequests = 51;

    readonly ObservableCollection<FriendData> _friends = [];
    readonly ObservableCollection<FriendData> _incoming = [];
    readonly ObservableCollection<FriendData> _outgoing = [];
    /// <summary>
    /// Friends added by AddLocalFriend. Each is also put in _friends unless that id is already
    /// there, and this copy survives Replace and ClearAllFriendLists.
    /// </summary>
    readonly List<FriendData> _localFriends = [];

    ProfileService()
    {
        // The wrappers are live views, so the private lists must be changed in place; assigning a
        // new collection would leave the interface bound to the old one.
        Friends = new ReadOnlyObservableCollection<FriendData>(_friends);
        IncomingRequests = new ReadOnlyObservableCollection<FriendData>(_incoming);
        OutgoingRequests = new ReadOnlyObservableCollection<FriendData>(_outgoing);
    }

    static readonly PerGame<ProfileService?> _instanceOfGame = new();

    public static ProfileService? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    /// <summary>
    /// Creates the service on the first call for the current game and returns the same instance
    /// afterwards; until then Instance is null.
    /// </summary>
    public static ProfileService Initialize() => Instance ??= new ProfileService();

    internal static void ResetForTests() => Instance = null;

    public ReadOnlyObservableCollection<FriendData> Friends { get; }
    public ReadOnlyObservableCollection<FriendData> IncomingRequests { get; }
    public ReadOnlyObservableCollection<FriendData> OutgoingRequests { get; }

    /// <summary>The player-info window opens for a user: its own view when the id is the player's own.</summary>
    public event Action<int, bool>? ProfileRequested;

    /// <summary>The friend service the operations call; the running one by default.</summary>
    public Func<FriendService?> Friend { get; set; } = static () => FriendService.Instance;

    /// <summary>
    /// The Get methods return copies, so a caller can loop over one while the live list changes.
    /// </summary>
    public List<FriendData> GetFriends() => [.. _friends];
    public List<FriendData> GetIncomingRequests() => [.. _incoming];
    public List<FriendData> GetOutgoingRequests() => [.. _outgoing];

    public bool IsFriend(int userId) => _friends.Any(f => f.id == userId);
    public bool IsIncomingRequest(int userId) => _incoming.Any(f => f.id == userId);
    public bool IsOutgoingRequest(int userId) => _outgoing.Any(f => f.id == userId);
    public bool IsLocalFriend(int userId) => _localFriends.Any(f => f.id == userId);

    public bool CanAddFriend() => _friends.Count < MaxFriends;
    public bool CanSendFriendRequest() => _outgoing.Count < MaxOutgoingRequests;

    public void UpdateFriends(IEnumerable<FriendData> list) => Replace(_friends, list);
    public void UpdateIncomingRequests(IEnumerable<FriendData> list) => Replace(_incoming, list);
    public void UpdateOutgoingRequests(IEnumerable<FriendData> list) => Replace(_outgoing, list);

    static void Replace(ObservableCollection<FriendData> target, IEnumerable<FriendData> list)
    {
        // Copied before the clear because the argument may be a lazy query over the target itself,
        // which would be empty by the time it was read.
        var items = list.ToList();
        target.Clear();
        foreach (var item in items) target.Add(item);
    }

    /// <summary>
    /// Local friends stay in _localFriends, so RestoreLocalFriends can still bring them back. The
    /// raw JSON held by ApiManager is cleared along with the lists.
    /// </summary>
    public void ClearAllFriendLists()
    {
        _friends.Clear();
        _incoming.Clear();
        _outgoing.Clear();
        ApiManager.Instance.ClearFriendListRawJson();
    }

    /// <summary>Accepts the person's request when there is one, otherwise sends one.</summary>
    public async Task AddFriend(int userId)
    {
        if (!CanAddFriend())
        {
            Message("message_friends_limit", MessageType.Warning, null);
            return;
        }
        if (!CanSendFriendRequest())
        {
            Message("message_out_reqs_limit", MessageType.Warning, null);
            return;
        }
        // With no friend service the operation ends silently, without a message.
        if (Friend() is not { } friends) return;
        try
        {
            if (IsIncomingRequest(userId))
            {
                await friends.AcceptRequest(userId);
                Metrica.TrackFriendAction(Metrica.FriendActionType.RequestAccepted, userId);
                Message("message_friend_added", MessageType.Success, userId);
            }
            else
            {
                await friends.RequestFriend(userId);
                Metrica.TrackFriendAction(Metrica.FriendActionType.RequestSent, userId);
                Message("message_friend_req_sent", MessageType.Success, userId);
            }
        }
        catch (Exception e)
        {
            HandleFriendError(e);
        }
    }

    public async Task RemoveFriend(int userId)
    {
        // An id that isn't in the list returns before any service call and without a message.
        var entry = _friends.FirstOrDefault(f => f.id == userId);
        if (entry is null || Friend() is not { } friends) return;
        try
        {
            await friends.RemoveFriend(userId);
            // Reached only when the service call did not throw, so a failed removal leaves the
            // entry in the list.
            _friends.Remove(entry);
            Metrica.TrackFriendAction(Metrica.FriendActionType.FriendRemoved, userId);
            Message("message_friend_removed", MessageType.Warning, userId);
        }
        catch (Exception e)
        {
            HandleFriendError(e);
        }
    }

    /// <summary>Rejects an incoming request or cancels an outgoing one (both when both exist).</summary>
    public async Task RejectFriend(int userId)
    {
        var incoming = _incoming.FirstOrDefault(f => f.id == userId);
        var outgoing = _outgoing.FirstOrDefault(f => f.id == userId);
        if (incoming is null && outgoing is null)
        {
            Debugg.LogWarning("No request to reject for", userId);
            return;
        }
        if (Friend() is not { } friends) return;
        try
        {
            // One service call covers both directions; the entries found beforehand are then
            // removed and tracked separately, with a single message for the two.
            await friends.RejectFriend(userId);
            if (incoming is not null)
            {
                _incoming.Remove(incoming);
                Metrica.TrackFriendAction(Metrica.FriendActionType.RequestRejected, userId);
            }
            if (outgoing is not null)
            {
                _outgoing.Remove(outgoing);
                Metrica.TrackFriendAction(Metrica.FriendActionType.RequestCanceled, userId);
            }
            Message("message_friend_removed", MessageType.Warning, userId);
        }
        catch (Exception e)
        {
            HandleFriendError(e);
        }
    }

    /// <summary>A backend refusal names its reason; any other failure is a system error.</summary>
    public static void HandleFriendError(Exception? error)
    {
        if (error is ApiResponseException api)
        {
            // Example: code 43 gives "message_friend_req_not_found" as a warning, while an
            // unlisted code such as 99 gives null and falls through to the system error below.
            var key = api.Code switch
            {
                6 => "message_user_not_found",
                40 => "message_already_friends",
                41 => "message_friend_req_already_sent",
                42 => "message_cannot_add_self",
                43 => "message_friend_req_not_found",
                44 => "message_friends_limit",
                45 => "message_in_reqs_limit",
                46 => "message_out_reqs_limit",
                _ => null,
            };
            if (key is not null)
            {
                Message(key, MessageType.Warning, null);
                return;
            }
        }
        Message("message_system_db_error", MessageType.Error, null);
    }

    public void OpenProfile(int userId)
    {
        // Without a PlayerInfo instance the profile counts as someone else's, whatever the id.
        var own = PlayerInfo.Instance is { } me && me.uid == userId;
        ProfileRequested?.Invoke(userId, own);
    }

    /// <summary>
    /// Ids below 1 are ignored, and an empty name is replaced by the id's digits. For an id already
    /// held locally the existing entry is reused and the new name is not applied.
    /// </summary>
    public void AddLocalFriend(int userId, string? name)
    {
        if (userId < 1) return;
        var local = _localFriends.FirstOrDefault(f => f.id == userId);
        if (local is null)
        {
            local = new FriendData(userId, string.IsNullOrEmpty(name) ? userId.ToString(CultureInfo.InvariantCulture) : name);
            _localFriends.Add(local);
        }
        if (!IsFriend(userId)) _friends.Add(local);
    }

    /// <summary>
    /// Acts only on ids in _localFriends; a friend known just from UpdateFriends is left alone.
    /// </summary>
    public void RemoveLocalFriend(int userId)
    {
        var local = _localFriends.FirstOrDefault(f => f.id == userId);
        if (local is null) return;
        _localFriends.Remove(local);
        if (_friends.FirstOrDefault(f => f.id == userId) is { } entry) _friends.Remove(entry);
    }

    /// <summary>
    /// Call it after UpdateFriends has refilled the list. Local friends the new list already
    /// contains are dropped from _localFriends, and the others are appended. Without a refill in
    /// between, a second call would find its own appended entries in _friends and forget them as
    /// local.
    /// </summary>
    public void RestoreLocalFriends()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = _localFriends.Count - 1; i >= 0; i--)
            if (IsFriend(_localFriends[i].id)) _localFriends.RemoveAt(i);
        foreach (var local in _localFriends) _friends.Add(local);
    }

    /// <summary>
    /// A null userId passes a null text argument, used where the message concerns no particular
    /// person.
    /// </summary>
    static void Message(string key, MessageType type, int? userId) =>
        MessageSystem.AddLocalized(key, type, float.NaN, userId?.ToString(CultureInfo.InvariantCulture));
}
