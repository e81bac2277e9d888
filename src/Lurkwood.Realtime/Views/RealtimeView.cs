using System.Text;

namespace Lurkwood.Realtime;

/// <summary>
/// A networked view: an id, an owner, remote calls by method name and the components it streams.
/// Ids of actor n lie in [n*1000, n*1000+999]; ids below 1000 are scene views owned by the room.
/// </summary>
public sealed class RealtimeView
{
    private readonly Dictionary<string, RpcHandler> _rpcs = new(StringComparer.Ordinal);

    public int ViewId { get; internal set; }
    public int OwnerActorNr { get; internal set; }
    /// <summary>Actor whose id range holds the view (0 for scene and room views).</summary>
    public int CreatorActorNr => RelayProtocol.ActorOfViewId(ViewId);
    public OwnershipOption OwnershipTransfer { get; set; } = OwnershipOption.Fixed;
    public ViewSynchronization Synchronization { get; set; } = ViewSynchronization.Unreliable;
    public byte Group { get; set; }
    public List<IStreamObserver> ObservedComponents { get; } = [];
    public NetworkObject? NetworkObject { get; internal set; }
    public int InstantiationId => NetworkObject?.RootView.ViewId ?? 0;
    public object?[]? InstantiationData => NetworkObject?.InstantiationData;
    public RealtimeClient? Client { get; internal set; }
    /// <summary>The game's own object behind this view.</summary>
    public object? Tag { get; set; }

    /// <summary>The owner while active; the master client for room views and views of absent owners.</summary>
    public int ControllerActorNr
    {
        get
        {
            var room = Client?.CurrentRoom;
            if (room is null)
                return OwnerActorNr;
            return room.GetPlayer(OwnerActorNr) is { IsInactive: false } ? OwnerActorNr : room.MasterClientId;
        }
    }

    public bool IsMine
    {
        get
        {
            if (Client?.LocalPlayer is not { } local) return false;
            var me = local.ActorNumber;
            // Asked for every streamed body every frame: the controller is the owner or the master, so when neither
            // is us the owner's lookup can be skipped.
            if (OwnerActorNr != me && Client.CurrentRoom is { } room && room.MasterClientId != me) return false;
            return ControllerActorNr == me;
        }
    }
    public bool IsOwnerActive => Client?.CurrentRoom?.GetPlayer(OwnerActorNr) is { IsInactive: false };
    public bool IsRoomView => CreatorActorNr == 0;
    public Player? Owner => Client?.CurrentRoom?.GetPlayer(OwnerActorNr);
    public Player? Controller => Client?.CurrentRoom?.GetPlayer(ControllerActorNr);

    internal byte[]? LastSent { get; set; }

    /// <summary>Ownership changed: new owner, previous owner.</summary>
    public event Action<RealtimeView, Player?, Player?>? OwnerChanged;

    public void RegisterRpc(string methodName, RpcHandler handler) => RegisterRpc(methodName, handler, lendValues: false);

    /// <summary>
    /// With <paramref name="lendValues"/>, the handler reads every argument by value and keeps none of the argument
    /// objects themselves (a copy from <see cref="RpcArgs.TakeArray"/> is its own): the boxes of a received call's
    /// plain values are then reused by the next call.
    /// </summary>
    public void RegisterRpc(string methodName, RpcHandler handler, bool lendValues)
    {
        _rpcs[methodName] = handler;
        if (lendValues)
            _lendingValues.Add(methodName);
        else
            _lendingValues.Remove(methodName);
    }

    public void UnregisterRpc(string methodName)
    {
        _rpcs.Remove(methodName);
        _lendingValues.Remove(methodName);
    }

    private readonly HashSet<string> _lendingValues = new(StringComparer.Ordinal);

    internal bool LendsValues(string methodName) => _lendingValues.Count > 0 && _lendingValues.Contains(methodName);

    internal bool TryGetRpc(string methodName, out RpcHandler handler) => _rpcs.TryGetValue(methodName, out handler!);

    /// <summary>The handler of a name as it came off the wire (UTF-8), with the name as registered: no string is built.</summary>
    internal bool TryGetRpc(ReadOnlySpan<byte> utf8Name, out string methodName, out RpcHandler handler)
    {
        const int MaxStackName = 256;
        if (utf8Name.Length > MaxStackName)
        {
            methodName = Encoding.UTF8.GetString(utf8Name);
            return TryGetRpc(methodName, out handler);
        }
        // A UTF-8 name never has more UTF-16 units than bytes; invalid bytes decode as they would into a string.
        Span<char> name = stackalloc char[MaxStackName];
        var length = Encoding.UTF8.GetChars(utf8Name, name);
        if (_rpcs.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name[..length], out var registered, out handler!))
        {
            methodName = registered;
            return true;
        }
        methodName = "";
        return false;
    }

    public void Rpc(string methodName, RpcTarget target, params object?[] args) => Client?.Rpc(this, methodName, target, args);

    public void Rpc(string methodName, Player target, params object?[] args) => Client?.Rpc(this, methodName, target, args);

    public void TransferOwnership(int newOwnerActorNr) => Client?.TransferOwnership(this, newOwnerActorNr);

    public void TransferOwnership(Player newOwner) => TransferOwnership(newOwner.ActorNumber);

    public void RequestOwnership() => Client?.RequestOwnership(this);

    internal void RaiseOwnerChanged(Player? newOwner, Player? previous) => OwnerChanged?.Invoke(this, newOwner, previous);

    public override string ToString() => $"view {ViewId} owner {OwnerActorNr}";
}
