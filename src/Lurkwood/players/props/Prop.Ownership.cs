using Lurkwood;
using Lurkwood.Realtime;
using R3;

// Network ownership of a scene prop among the players touching it: the nearest one gets it, at most every 0.1 s.
public sealed partial class Prop
{
    const double k_transferDelay = 0.1;

    // Room for a whole room's players from the start: a scene prop is first touched in the middle of play, where
    // growing the list would make that frame allocate, and a spawn room's props are touched by every hunter at once.
    readonly List<OwnershipTaker> _overlappingTakers = new(RoomProperties.DefaultMaxPlayers);
    double _lastTransfer = double.NegativeInfinity;
    NetworkView? _ownershipView;
    int _lastController = -1;

    // The view is added beside the prop when the map is adopted, so the watch starts at the first frame.
    protected override void Start()
    {
        if (inert || GetComponent<NetworkView>() is not { } view) return;
        _ownershipView = view;
        _lastController = view.View.ControllerActorNr;
        view.View.OwnerChanged += OnOwnerChanged;
        // The controller moves to the master when the owner goes or the master changes.
        ConnectionWizard.Photon.OnChangePlayerList.Subscribe(this, static (_, prop) => prop.CheckController()).AddTo(this);
        ConnectionWizard.Photon.IsMasterClient.Subscribe(this, static (_, prop) => prop.CheckController()).AddTo(this);
    }

    void StopOwnershipWatch()
    {
        if (_ownershipView is { } view) view.View.OwnerChanged -= OnOwnerChanged;
        _ownershipView = null;
    }

    void OnOwnerChanged(RealtimeView view, Player? newOwner, Player? previous)
    {
        _lastTransfer = RealtimeNetwork.Client.Time;
        _lastController = view.ControllerActorNr;
        RecheckWhenMastersOwn();
    }

    void CheckController()
    {
        if (_ownershipView is not { } view || view.View.ControllerActorNr == _lastController) return;
        _lastController = view.View.ControllerActorNr;
        RecheckWhenMastersOwn();
    }

    // A prop that changed hands may have been left inside a rescue volume: the master looks at its own.
    void RecheckWhenMastersOwn()
    {
        if (this && _ownershipView is { IsMine: true } && RealtimeNetwork.Client.IsMasterClient) TeleportOnSpawnTrigger.RecheckSceneProp(this);
    }

    public void AddOwnerPretender(OwnershipTaker taker)
    {
        if (!_overlappingTakers.ContainsReference(taker)) _overlappingTakers.Add(taker);
    }

    public void RemoveOwnerPretender(OwnershipTaker taker) => _overlappingTakers.RemoveReference(taker);

    public void RequestOwnership(NetworkView requester)
    {
        double now = RealtimeNetwork.Client.Time;
        if (now - _lastTransfer <= k_transferDelay) return;
        if (GetComponent<NetworkView>() is not { } view || requester.Owner is not { } newOwner) return;
        if (view.OwnerActorNr == newOwner.ActorNumber) return;
        OwnershipTaker? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var taker in _overlappingTakers)
        {
            if (!taker) continue;
            float d = Vector3.DistanceSquared(transform.position, taker.transform.position);
            if (d < best) (best, nearest) = (d, taker);
        }
        if (nearest is not null && nearest.PlayerView is { } nearestView && nearestView.OwnerActorNr != newOwner.ActorNumber) return;
        view.TransferOwnership(newOwner);
        _lastTransfer = now;
    }
}
