namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>A saved list with at most one entry per key; lookups take the first match, as a file may hold two.</summary>
public abstract class OfferStateListStore<TEntry, TKey>(string base64Identifier) : OfferStateStore<List<TEntry>>(base64Identifier)
    where TEntry : class where TKey : struct
{
    protected abstract TKey KeyOf(TEntry entry);

    protected abstract TEntry NewEntry(TKey key);

    protected TEntry? Find(TKey key) => Data.Find(e => EqualityComparer<TKey>.Default.Equals(KeyOf(e), key));

    /// <summary>The stored entry of the key, made and appended when there is none; then changed and saved.</summary>
    protected void Change(TKey key, Action<TEntry> change)
    {
        var entry = Find(key);
        if (entry is null) Data.Add(entry = NewEntry(key));
        change(entry);
        Save();
    }

    /// <summary>Removes the keys' entries; saves once, only when one went.</summary>
    public void Remove(IEnumerable<TKey> keys)
    {
        var removed = false;
        foreach (var key in keys)
            if (Find(key) is { } entry) removed |= Data.Remove(entry);
        if (removed) Save();
    }
}
