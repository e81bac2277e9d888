namespace Lurkwood;

/// <summary>Same pair as <see cref="IndexerPair{T}"/>, kept as its own type for the callers of EnumeratedClass.</summary>
public readonly struct IndexerPairClass<T>
{
    public readonly int index;
    public readonly T item;

    public IndexerPairClass(int index, T item)
    {
        this.index = index;
        this.item = item;
    }
}
