using Lurkwood.Realtime;

namespace Lurkwood.Offers.UI;

/// <summary>Whether this client holds the room's master role, and the request to hand it to another player.</summary>
public sealed class MatchMasterHandOver
{
    public Func<bool> IsMaster { get; init; } = static () => RealtimeNetwork.Client is { InRoom: true, IsMasterClient: true };

    /// <summary>Nothing without a match manager or its master watcher.</summary>
    public Action Ask { get; init; } = static () => kw_GameManager.Instance?.masterWatcher?.ChangeMasterManually();
}
