/*
 * Keeps the messages that RoomMembership replays to a player entering the room. Order matters,
 * since entries go out as listed, and removal keeps the order of the rest.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Cached events, buffered calls and instantiations of a room, in the order they were sent.</summary>
internal sealed class RoomCache
{
    private readonly List<CacheEntry> _entries = [];

    public IReadOnlyList<CacheEntry> Entries => _entries;
    public int Count => _entries.Count;

    public void Add(CacheEntry entry) => _entries.Add(entry);

    public int RemoveAll(Predicate<CacheEntry> match) => _entries.RemoveAll(match);

    /// <summary>
    /// Code 0, empty content and null owners each match everything, while an empty owners array
    /// matches nothing. Code 5 with owners [2] drops only actor 2's events of code 5.
    /// </summary>
    public void RemoveEvents(byte code, ReadOnlySpan<byte> content, int[]? owners)
    {
        // A lambda cannot capture a span, hence the copy.
        var contentCopy = content.ToArray();
        _entries.RemoveAll(e =>
            e.Kind == CacheKind.Event
            && (code == 0 || e.EventCode == code)
            && (contentCopy.Length == 0 || e.Content.AsSpan().SequenceEqual(contentCopy))
            && (owners is null || Array.IndexOf(owners, e.OwnerActor) >= 0));
    }

    public void RemoveRpcs(int viewId, ReadOnlySpan<byte> method, int? onlyOwner)
    {
        var methodCopy = method.ToArray();
        _entries.RemoveAll(e =>
            e.Kind == CacheKind.Rpc
            && e.ViewId == viewId
            && (methodCopy.Length == 0 || e.Method.AsSpan().SequenceEqual(methodCopy))
            && (onlyOwner is null || e.OwnerActor == onlyOwner));
    }
}
