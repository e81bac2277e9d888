namespace Lurkwood;

/// <summary>An element with its position in the walk that produced it.</summary>
public readonly struct IndexerPair<T>
{
    public readonly int index;
    public readonly T item;

    public IndexerPair(int index, T item)
    {
        this.index = index;
        this.item = item;
    }
}
