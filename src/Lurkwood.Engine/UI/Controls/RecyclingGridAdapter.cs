namespace Lurkwood.Engine;

/// <summary>A recycling grid with a typed holder per cell: made once per cell view, bound for each item.</summary>
public abstract class RecyclingGridAdapter<THolder> : RecyclingGrid where THolder : class
{
    protected abstract THolder CreateViewsHolder(RectTransform cellRoot);

    protected abstract void UpdateViewsHolder(THolder holder, int index);

    protected sealed override void OnCellCreated(RecyclingCell cell)
    {
        cell.holder = CreateViewsHolder(cell.root);
        base.OnCellCreated(cell);
    }

    protected sealed override void OnBindCell(RecyclingCell cell, int index)
    {
        UpdateViewsHolder((THolder)cell.holder!, index);
        base.OnBindCell(cell, index);
    }

    /// <summary>The holders of the visible cells.</summary>
    public IEnumerable<THolder> VisibleHolders()
    {
        foreach (var cell in VisibleCells)
            if (cell.holder is THolder h) yield return h;
    }
}
