/*
 * Wraps a lobby listing in an object that the game can hold while the relay's list is replaced
 * underneath it. The constructor fixes the identity by hashing the room name and copies the
 * properties through Refresh. Update later finds the listing with the same hash and refreshes from
 * it, or drops the listing, after which the record is dirty. Name, player counts and versions are
 * read through the held listing, while the copied properties keep their last values.
 */
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>The game's view of one lobby listing; it keeps its identity across list updates.</summary>
public sealed class LWRoomInfo : IRoomInfoData
{
    readonly int _hashCode;
    /// <summary>
    /// Null marks the record as dirty. Update returns early on null, so a dropped record does not
    /// come back to life.
    /// </summary>
    RoomInfo? _listing;
    string? _gameVersion;

    public LWRoomInfo(RoomInfo photonRoomInfo)
    {
        ArgumentNullException.ThrowIfNull(photonRoomInfo);
        _hashCode = HashOf(photonRoomInfo);
        Refresh(photonRoomInfo);
    }

    public int HashCode => _hashCode;
    public bool IsDirty => _listing is null;
    public string? RoomName => _listing?.Name;
    public byte StageType { get; private set; }
    public long TimeGameStart { get; private set; }
    public string SceneName { get; private set; } = "";
    public RoundStyle RoundStyle { get; private set; }
    public GameMode GameMode { get; private set; }
    public PerksStyle PerksStyle { get; private set; }
    public CreationType CreationType { get; private set; }
    public Resurrection Resurrection { get; private set; }
    public IReadOnlyList<int> ScenesOrder { get; private set; } = [];
    public bool HasPassword { get; private set; }
    public int RoundDuration { get; private set; }
    /// <summary>
    /// A dirty record answers -1 here and int.MinValue for MaxPlayers, so neither can pass for a
    /// real count.
    /// </summary>
    public int PlayerCount => _listing?.PlayerCount ?? -1;
    public int MaxPlayers => _listing?.MaxPlayers ?? int.MinValue;
    public bool IsFreeToPlay => _listing is { } l && l.PlayerCount < l.MaxPlayers;
    /// <summary>
    /// Parsed at the first read and then kept across refreshes; a dirty record answers the default
    /// version without touching the kept one.
    /// </summary>
    public string GameVersion => _listing is null ? RoomProperties.DefaultGameVersion : _gameVersion ??= RoomProperties.GetGameVersion(_listing);
    public string MatchId => _listing is null ? "" : RoomProperties.GetMatchId(_listing);

    /// <summary>A listing identifies itself by the hash of its room name.</summary>
    public static int HashOf(RoomInfo listing) => StringComparer.Ordinal.GetHashCode(listing.Name);

    public void Update(List<RoomInfo> listings)
    {
        if (_listing is null) return;
        var index = listings.FindIndex(l => HashOf(l) == _hashCode);
        if (index < 0)
        {
            _listing = null;
            return;
        }
        var listing = listings[index];
        // Taking the match out leaves the caller's list holding just the listings that no record
        // has claimed yet.
        listings.RemoveAt(index);
        Refresh(listing);
    }

    void Refresh(RoomInfo listing)
    {
        _listing = listing;
        StageType = RoomProperties.GetGameStage(listing);
        TimeGameStart = RoomProperties.GetTimeGameStart(listing);
        SceneName = RoomProperties.GetSceneName(listing);
        RoundStyle = RoomProperties.GetRoundStyle(listing);
        GameMode = RoomProperties.GetGameMode(listing);
        PerksStyle = RoomProperties.GetPerksStyle(listing);
        CreationType = RoomProperties.GetCreationType(listing);
        Resurrection = RoomProperties.GetResurrection(listing);
        ScenesOrder = SafeScenesOrder(listing);
        HasPassword = listing.HasPassword;
        RoundDuration = RoomProperties.GetRoundDuration(listing);
    }

    // A listing comes from other clients: a malformed order reads as none instead of failing the whole update.
    static IReadOnlyList<int> SafeScenesOrder(RoomInfo listing)
    {
        try { return RoomProperties.GetScenesOrder(listing); }
        catch (Exception e) when (e is FormatException or OverflowException) { return []; }
    }

    public override string? ToString() => _listing?.Name;
}
