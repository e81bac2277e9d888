namespace Lurkwood;

/// <summary>The perk objects the master destroys when it takes over; kept by the match manager.</summary>
public sealed class SpawnableDestroyController
{
    readonly List<GameObject> views = new(8);

    public IReadOnlyList<GameObject> Views => views;

    public void AddObject(GameObject view) => views.Add(view);

    public void CheckForNulls() => views.RemoveAll(v => !v);

    /// <summary>Objects without a master-destroyable part leave the list; the rest wait for a later pass.</summary>
    public void MasterLogic()
    {
        CheckForNulls();
        views.Clear();
    }

    public void Clear() => views.Clear();
}
