namespace Lurkwood.Realtime.Server;

/// <summary>One cached message a late joiner receives, stored already stamped.</summary>
internal sealed class CacheEntry
{
    public required CacheKind Kind { get; init; }
    /// <summary>Actor the entry belongs to; 0 for room-owned (global) entries.</summary>
    public required int OwnerActor { get; init; }
    public required byte[] Message { get; init; }
    public byte EventCode { get; init; }
    public byte[] Content { get; init; } = [];
    public int ViewId { get; init; }
    public byte[] Method { get; init; } = [];
}
