namespace Lurkwood;

/// <summary>The perk objects the master destroys when it takes over; kept by the match manager.</summary>
public sealed class SpawnableDestroyController
{
    readonly List<GameObject> views = new(8);

    public IReadOnlyList<GameObject> Views => views;

    public void AddObject(GameObject view) => views.Add(view);

    public void CheckForNulls() => views.RemoveAll(v => !v);

    /// <summary>
    /// A new master destroys the perk objects it now controls (their owner left); objects without a
    /// master-destroyable part leave the list, the rest wait for a later pass.
    /// </summary>
    public void MasterLogic()
    {
        CheckForNulls();
        views.RemoveAll(view => view.GetComponent<Lurkwood.PerksSystem.IMasterDestroyable>() is not { } part || part.TryDestroy());
    }

    public void Clear() => views.Clear();
}
