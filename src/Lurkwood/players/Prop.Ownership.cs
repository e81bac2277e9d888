/*
 * AddOwnerPretender and RemoveOwnerPretender keep the list of competing takers, and
 * RequestOwnership weighs a requester against it before handing over the view.
 */
using Lurkwood;

// Network ownership of a scene prop among the players touching it: the nearest one gets it, at most every 0.1 s.
public sealed partial class Prop
{
    const double k_transferDelay = 0.1;

    readonly List<OwnershipTaker> _overlappingTakers = [];
    /// <summary>
    /// Negative infinity lets the first request pass the delay check whatever the clock reads.
    /// </summary>
    double _lastTransfer = double.NegativeInfinity;

    public void AddOwnerPretender(OwnershipTaker taker)
    {
        if (!_overlappingTakers.Contains(taker)) _overlappingTakers.Add(taker);
    }

    public void RemoveOwnerPretender(OwnershipTaker taker) => _overlappingTakers.Remove(taker);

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
            // A destroyed taker stays listed until it is removed, so it is passed over here.
            if (!taker) continue;
            float d = Vector3.DistanceSquared(transform.position, taker.transform.position);
            if (d < best) (best, nearest) = (d, taker);
        }
        // Refuses only when the nearest taker's view has a different owner; with no taker listed,
        // the requester gets the prop.
        if (nearest is not null && nearest.PlayerView is { } nearestView && nearestView.OwnerActorNr != newOwner.ActorNumber) return;
        view.TransferOwnership(newOwner);
        // Stamped only on a transfer, so a refused request does not start the delay.
        _lastTransfer = now;
    }
}
