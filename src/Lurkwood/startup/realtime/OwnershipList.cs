/*
 * Collects who asked for a view and who gave it up in one shared, mutable record: the first call
 * for a view only stores it, and a later call of either kind updates and announces that same
 * object.
 */
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>One pending record per view; a record is announced once both sides of its transfer are known, and after.</summary>
public sealed class OwnershipList(Action<OwnershipTransfer> announce)
{
    readonly List<OwnershipTransfer> _transfers = [];

    public int Count => _transfers.Count;

    public void AddNewOwner(RealtimeView view, Player? requester)
    {
        if (CheckExistance(view) is { } record)
        {
            record.SetNewOwner(requester);
            announce(record);
        }
        else _transfers.Add(new OwnershipTransfer(view, requester, null));
    }

    public void AddOldOwner(RealtimeView view, Player? previous)
    {
        if (CheckExistance(view) is { } record)
        {
            record.SetOldOwner(previous);
            announce(record);
        }
        else _transfers.Add(new OwnershipTransfer(view, null, previous));
    }

    /// <summary>
    /// Announcing leaves the record in the list, so only this removal lets the next report for the
    /// view start a new, silent one.
    /// </summary>
    public void ClearIfExists(RealtimeView view)
    {
        if (CheckExistance(view) is { } record) _transfers.Remove(record);
    }

    OwnershipTransfer? CheckExistance(RealtimeView view) => _transfers.Find(t => ReferenceEquals(t.PhotonView, view));
}
