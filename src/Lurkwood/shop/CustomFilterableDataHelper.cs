/*
 * Keeps a source list, a filtered copy and the source position of each shown item, and passes
 * changes on to an optional grid adapter. Insertions and removals take source positions, patch the
 * filtered lists in place and give the adapter positions in the shown list. A new predicate or an
 * outside change rebuilds both filtered lists in one pass over the source. The position list stays
 * ascending, which the binary search behind those patches relies on.
 */
using System.Collections;

namespace Lurkwood.Shop;

/// <summary>
/// Every item, the items passing a predicate (what the grid shows) and each shown item's place in the whole list;
/// never sorts.
/// </summary>
public sealed class CustomFilterableDataHelper<T> : IEnumerable<T>
{
    private static readonly Predicate<T> AcceptAll = _ => true;

    private List<T> dataList = [];
    private readonly List<T> currentList = [];
    /// <summary>
    /// Parallel to currentList: after a rebuild or a patch, currentList[i] is
    /// dataList[filteredItemIndex[i]]. Code that changes one must change the other, or
    /// GetUnfilteredIndex names the wrong item.
    /// </summary>
    private readonly List<int> filteredItemIndex = [];
    private Predicate<T> filteringCriteria = AcceptAll;
    private int filteredIndex;
    private int addCount;

    public IFilterableAdapter? adapter;
    public bool keepVelocityOnCountChange = true;

    public int Count => currentList.Count;

    public T this[int index] => currentList[index];

    public IReadOnlyList<T> Unfiltered => dataList;

    public void UpdateAdapter(IFilterableAdapter grid) => adapter = grid;

    public Predicate<T> FilteringCriteria
    {
        get => filteringCriteria;
        set
        {
            ArgumentNullException.ThrowIfNull(value, "Please make sure your predicate is valid");
            filteringCriteria = value;
            // With no items the rebuild is skipped and the adapter is not told; the new predicate
            // still applies to later insertions.
            if (dataList.Count == 0) return;
            RemakeFilteredItems();
            adapter?.ResetItems(currentList.Count, false, false);
        }
    }

    public int GetIndex(Predicate<T> match) => currentList.FindIndex(match);

    /// <summary>
    /// Searches the whole list, so unlike GetIndex it also finds items the filter hides. With no
    /// match it gives default(T), which for a value type is an ordinary value such as 0.
    /// </summary>
    public T? GetData(Predicate<T> match)
    {
        foreach (var item in dataList)
            if (match(item)) return item;
        return default;
    }

    public int GetUnfilteredIndex(int index) => filteredItemIndex[index];

    public void RemakeFilteredItems()
    {
        currentList.Clear();
        filteredItemIndex.Clear();
        for (var i = 0; i < dataList.Count; i++)
        {
            if (!filteringCriteria(dataList[i])) continue;
            currentList.Add(dataList[i]);
            filteredItemIndex.Add(i);
        }
    }

    /// <summary>
    /// Needed after the contents of an adopted list, or anything the predicate reads, change from
    /// outside, since neither is watched.
    /// </summary>
    public void NotifyListChangedExternally(bool freezeEndEdge)
    {
        RemakeFilteredItems();
        adapter?.ResetItems(currentList.Count, freezeEndEdge, keepVelocityOnCountChange);
    }

    /// <summary>Takes the items without re-filtering; only <see cref="NotifyListChangedExternally"/> brings the filtered list in line.</summary>
    public void ResetItems(IEnumerable<T> items, bool freezeEndEdge)
    {
        // The clear runs before items is read, so items must not be this same list or a lazy query
        // over it.
        dataList.Clear();
        dataList.AddRange(items);
        adapter?.ResetItems(currentList.Count, freezeEndEdge, keepVelocityOnCountChange);
    }

    /// <summary>
    /// Adopts the caller's list instead of copying it, so the two share later edits. The list held
    /// until now is emptied first, which its earlier owner sees too; newList must therefore be a
    /// different instance.
    /// </summary>
    public void ResetItemsByReplacingListInstance(List<T> newList, bool freezeEndEdge)
    {
        dataList.Clear();
        dataList = newList;
        NotifyListChangedExternally(freezeEndEdge);
    }

    public void InsertItems(int index, IList<T> items, bool freezeEndEdge)
    {
        var (p, passing) = InsertRun(index, items);
        if (adapter is null) return;
        if (adapter.InsertAtIndexSupported) adapter.InsertItems(p, passing, freezeEndEdge, keepVelocityOnCountChange);
        else adapter.ResetItems(currentList.Count, freezeEndEdge, keepVelocityOnCountChange);
    }

    public void InsertItemsAtStart(IList<T> items, bool freezeEndEdge) => InsertItems(0, items, freezeEndEdge);

    public void InsertItemsAtEnd(IList<T> items, bool freezeEndEdge) => InsertItems(dataList.Count, items, freezeEndEdge);

    /// <summary>
    /// Remembers the place and count of the latest run only, so announce each run with
    /// InsertToAdapterWithSavedData before adding another or changing the list.
    /// </summary>
    public void AddItemsWithoutGrid(int index, IList<T> items) => (filteredIndex, addCount) = InsertRun(index, items);

    public void InsertToAdapterWithSavedData(bool freezeEndEdge)
    {
        if (adapter is null) return;
        if (adapter.InsertAtIndexSupported) adapter.InsertItems(filteredIndex, addCount, freezeEndEdge, keepVelocityOnCountChange);
        else adapter.ResetItems(currentList.Count, freezeEndEdge, keepVelocityOnCountChange);
    }

    public void InsertOne(int index, T item, bool freezeEndEdge) => InsertItems(index, [item], freezeEndEdge);

    public void InsertOneAtStart(T item, bool freezeEndEdge) => InsertOne(0, item, freezeEndEdge);

    public void InsertOneAtEnd(T item, bool freezeEndEdge) => InsertOne(dataList.Count, item, freezeEndEdge);

    public void RemoveItems(int index, int count, bool freezeEndEdge)
    {
        dataList.RemoveRange(index, count);
        // Both bounds are found before any shift, while the positions are still sorted. With
        // positions [0,2,5,6], removing 3 items from 1 gives hi 2 and lo 1; the tail shifts to 2
        // and 3, the entry at 1 goes, and [0,2,3] remains.
        var hi = InsertionPoint(index + count);
        var lo = InsertionPoint(index);
        for (var i = hi; i < filteredItemIndex.Count; i++) filteredItemIndex[i] -= count;
        filteredItemIndex.RemoveRange(lo, hi - lo);
        currentList.RemoveRange(lo, hi - lo);
        if (adapter is null) return;
        // An adapter without removal support is reset even when only hidden items went; one with
        // support gets no call in that case.
        if (!adapter.RemoveFromIndexSupported) adapter.ResetItems(currentList.Count, freezeEndEdge, keepVelocityOnCountChange);
        else if (hi - lo > 0) adapter.RemoveItems(lo, hi - lo, freezeEndEdge, keepVelocityOnCountChange);
    }

    public void RemoveItemsFromStart(int count, bool freezeEndEdge) => RemoveItems(0, count, freezeEndEdge);

    public void RemoveItemsFromEnd(int count, bool freezeEndEdge) => RemoveItems(dataList.Count - count, count, freezeEndEdge);

    public void RemoveOne(int index, bool freezeEndEdge) => RemoveItems(index, 1, freezeEndEdge);

    public void RemoveOneFromStart(bool freezeEndEdge) => RemoveItems(0, 1, freezeEndEdge);

    public void RemoveOneFromEnd(bool freezeEndEdge) => RemoveItems(dataList.Count - 1, 1, freezeEndEdge);

    private (int Point, int Passing) InsertRun(int index, IList<T> items)
    {
        dataList.InsertRange(index, items);
        // The first shown item at or after the insertion index. With positions [0,2,5], inserting
        // 2 items at 2 of which the first passes gives p 1; the tail shifts to 4 and 7 before the
        // new 2 goes in, giving [0,2,4,7].
        var p = InsertionPoint(index);
        var passing = new List<T>();
        var indices = new List<int>();
        for (var i = 0; i < items.Count; i++)
        {
            if (!filteringCriteria(items[i])) continue;
            passing.Add(items[i]);
            indices.Add(index + i);
        }
        for (var i = p; i < filteredItemIndex.Count; i++) filteredItemIndex[i] += items.Count;
        currentList.InsertRange(p, passing);
        filteredItemIndex.InsertRange(p, indices);
        return (p, passing.Count);
    }

    private int InsertionPoint(int unfilteredIndex)
    {
        var found = filteredItemIndex.BinarySearch(unfilteredIndex);
        // On a miss BinarySearch returns the complement of the next larger entry's index, or of
        // Count when there is none, so ~found is where the position would belong.
        return found >= 0 ? found : ~found;
    }

    public IEnumerator<T> GetEnumerator() => currentList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
