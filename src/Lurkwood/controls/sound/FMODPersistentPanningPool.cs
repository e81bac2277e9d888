/*
 * Hands out reusable sound components for one event and takes them back when they stop. Rent
 * activates an idle component or builds a new one, the caller then plays it, and the component
 * calls Return itself at the end of its stop. The queue has no size limit, so the pool grows to
 * the largest number of sounds played at once.
 */
namespace Lurkwood;

/// <summary>Reusable components of one event; idle ones wait deactivated under one shared parent that outlives scenes.</summary>
public sealed class FMODPersistentPanningPool
{
    public const string ParentName = "[FMODPersistentPanningPool]";

    static readonly PerGame<Transform?> hierarchyParent = new();
    readonly Queue<FMODPersistentPanning> idle = new();

    public readonly string eventName;
    public readonly float timeToReturn;
    public readonly string[] parametrNames;

    public FMODPersistentPanningPool(string eventName, float timeToReturn, string[] parametrNames)
    {
        this.eventName = eventName;
        this.timeToReturn = timeToReturn;
        this.parametrNames = parametrNames ?? [];
    }

    public static Transform HierarchyParent
    {
        get
        {
            // The parent is built on first use, and again if the stored one has been destroyed.
            if (hierarchyParent.Value is { } t && t && t.gameObject) return t;
            var go = new GameObject(ParentName);
            EngineObject.DontDestroyOnLoad(go);
            return hierarchyParent.Value = go.transform;
        }
    }

    public int IdleCount => idle.Count;

    public FMODPersistentPanning CreateInstance()
    {
        var go = new GameObject("");
        // Deactivated before the component is added, so it doesn't update until Rent activates it.
        go.SetActive(false);
        var panning = go.AddComponent<FMODPersistentPanning>();
        go.transform.SetParent(HierarchyParent, false);
        panning.Init(this, eventName, timeToReturn, parametrNames);
        return panning;
    }

    public FMODPersistentPanning Rent()
    {
        FMODPersistentPanning? item = null;
        while (idle.Count > 0 && item is null)
        {
            var next = idle.Dequeue();
            // Components destroyed while idle are dropped here.
            if (next && next.gameObject) item = next;
        }
        item ??= CreateInstance();
        item.gameObject.SetActive(true);
        return item;
    }

    public void Return(FMODPersistentPanning item)
    {
        if (!item || !item.gameObject) return;
        item.gameObject.SetActive(false);
        // Stopping twice must not queue a component twice, or two renters would share one sound.
        if (!idle.Contains(item)) idle.Enqueue(item);
    }
}
