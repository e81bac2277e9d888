using System.Collections;
using Lurkwood;
using Lurkwood.PerksSystem;

// Putting away the objects of players who are gone, after this client joins a room.
public sealed partial class kw_GameManager
{
    /// <summary>Moves an object under the orphan container (kept where it is in the world) and switches it off.</summary>
    public static void MoveToOrphans(GameObject go)
    {
        var container = GameObject.Find(OrphanContainerName) ?? new GameObject(OrphanContainerName);
        go.transform.SetParent(container.transform, true);
        go.SetActive(false);
    }

    // Views never given an id are no network objects yet (a pooled thrown item): they are nobody's orphans.
    static IEnumerable<NetworkView> NetworkedViews() =>
        EngineObject.FindObjectsOfType<NetworkView>(true).Where(static v => v && v.ViewID > 0 && !v.IsSceneView);

    /// <summary>
    /// Objects left by players who are gone: a view without an active owner whose creator the room no longer lists
    /// (or a room object); thrown items whose owner is missing or away go the same way.
    /// </summary>
    public static void DestroyOrphanedRoomObjects()
    {
        if (Client.CurrentRoom is not { } room) return;
        foreach (var view in NetworkedViews())
        {
            if (view.Owner is { IsInactive: false }) continue;
            if (view.CreatorActorNr > 0 && room.GetPlayer(view.CreatorActorNr) is not null) continue;
            MoveToOrphans(view.gameObject);
        }
        foreach (var item in EngineObject.FindObjectsOfType<AbstractNonSyncedItem>(true))
        {
            if (!item || item.networkView is not { } view || !view || view.ViewID <= 0) continue;
            if (view.Owner is null or { IsInactive: true }) MoveToOrphans(item.gameObject);
        }
    }

    /// <summary>
    /// Ownerless objects whose creator is gone, away or the room itself; an active creator's are left alone, and
    /// so is this client's own thrown item.
    /// </summary>
    public static void CleanupOrphanedObjects()
    {
        if (Client.CurrentRoom is not { } room) return;
        foreach (var view in NetworkedViews())
        {
            if (view.Owner is not null) continue;
            if (view.IsMine && view.GetComponent<AbstractNonSyncedItem>() is { } item && item) continue;
            var creator = view.CreatorActorNr;
            if (creator > 0 && room.GetPlayer(creator) is { IsInactive: false }) continue;
            MoveToOrphans(view.gameObject);
        }
    }

    public const int OrphanedCleanupFrames = 5;
    public const int CleanupPasses = 5;

    /// <summary>A join's late arrivals: one more pass of the room objects once the join's first frames ran.</summary>
    IEnumerator DelayedOrphanedCleanup()
    {
        for (var i = 0; i < OrphanedCleanupFrames; i++) yield return null;
        DestroyOrphanedRoomObjects();
    }

    /// <summary>Ownerless objects keep arriving with the room's cache: a pass each second for five seconds.</summary>
    IEnumerator DelayedCleanup()
    {
        for (var i = 0; i < CleanupPasses; i++)
        {
            yield return new WaitForSeconds(1f);
            CleanupOrphanedObjects();
        }
    }

    void CleanUpOrphansAfterJoin()
    {
        DestroyOrphanedRoomObjects();
        CleanupOrphanedObjects();
        StartCoroutine(DelayedOrphanedCleanup());
        StartCoroutine(DelayedCleanup());
    }
}
