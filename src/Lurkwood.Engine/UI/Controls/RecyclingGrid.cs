namespace Lurkwood.Engine;

/// <summary>
/// A vertical grid (one column is a list) over a scroll view that keeps only the visible cells alive:
/// cells scrolled out are parked and reused for the items scrolled in, so thousands of items cost a screenful
/// of views. Cells are made from <see cref="cellTemplate"/>; owners fill them in <see cref="OnBindCell"/>.
/// </summary>
public class RecyclingGrid : UIBehaviour
{
    readonly List<RecyclingCell> active = new();
    readonly Stack<RecyclingCell> parked = new();
    int count;
    int shownFirst = -1, shownEnd = -1;
    bool initialized;
    Action<Vector2>? onScrolled;
    Action<PointerEventData>? onDragBegun;
    Action<PointerEventData>? onDragEnded;

    public ScrollRect? scrollRect;
    public RectTransform? cellTemplate;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public RectOffset padding = new();
    /// <summary>Columns; 0 fits as many as the content width allows.</summary>
    public int columns = 1;

    public Action<RecyclingCell>? cellCreated;
    public Action<RecyclingCell, int>? cellBound;
    public Action<PointerEventData>? dragBegan;
    public Action<PointerEventData>? dragEnded;

    public bool IsInitialized => initialized;
    public int itemCount => count;
    public int createdCells { get; private set; }
    public IReadOnlyList<RecyclingCell> VisibleCells => active;

    /// <summary>Inserting or removing in the middle rebuilds from the count: callers reset instead.</summary>
    public bool insertAtIndexSupported => false;
    public bool removeFromIndexSupported => false;

    RectTransform? content => scrollRect?.content;

    public void Initialize()
    {
        if (initialized) return;
        if (scrollRect is null || content is null || cellTemplate is null)
        {
            Debug.LogError($"Recycling grid '{name}' needs a scroll view with content and a cell template.");
            return;
        }
        initialized = true;
        cellTemplate.gameObject.SetActive(false);
        var c = content;
        c.anchorMin = new Vector2(0f, 1f);
        c.anchorMax = new Vector2(1f, 1f);
        c.pivot = new Vector2(0.5f, 1f);
        onScrolled = _ => UpdateVisible();
        scrollRect.onValueChanged.AddListener(onScrolled);
        onDragBegun = OnBeginDrag;
        onDragEnded = OnEndDrag;
        scrollRect.onBeginDrag.AddListener(onDragBegun);
        scrollRect.onEndDrag.AddListener(onDragEnded);
        UpdateContentSize();
        UpdateVisible();
    }

    protected override void OnDestroy()
    {
        if (onScrolled is not null) scrollRect?.onValueChanged.RemoveListener(onScrolled);
        if (onDragBegun is not null) scrollRect?.onBeginDrag.RemoveListener(onDragBegun);
        if (onDragEnded is not null) scrollRect?.onEndDrag.RemoveListener(onDragEnded);
    }

    /// <summary>A drag of the grid has begun (after the scroll view's own handling).</summary>
    protected virtual void OnBeginDrag(PointerEventData eventData) => dragBegan?.Invoke(eventData);

    /// <summary>A drag of the grid has ended (after the scroll view's own handling).</summary>
    protected virtual void OnEndDrag(PointerEventData eventData) => dragEnded?.Invoke(eventData);

    public int ColumnCount
    {
        get
        {
            if (columns > 0) return columns;
            float width = content?.rect.width ?? 0f;
            return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    int RowCount => count == 0 ? 0 : (count + ColumnCount - 1) / ColumnCount;
    float RowStep => cellSize.Y + spacing.Y;
    float ContentHeight => count == 0 ? padding.vertical : padding.vertical + RowCount * RowStep - spacing.Y;
    float ViewHeight => (scrollRect?.viewport ?? scrollRect?.rectTransform)?.rect.height ?? 0f;

    /// <summary>Sets the number of items and shows them again from where the view is.</summary>
    public void ResetItems(int itemCount, bool freezeEndEdge = false, bool keepVelocity = false)
    {
        if (!initialized) Initialize();
        if (!initialized) return;
        float fromEnd = ContentHeight - content!.anchoredPosition.Y;
        count = Math.Max(0, itemCount);
        UpdateContentSize();
        float max = MathF.Max(0f, ContentHeight - ViewHeight);
        float y = freezeEndEdge ? ContentHeight - fromEnd : content.anchoredPosition.Y;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(y, 0f, max));
        if (!keepVelocity) scrollRect!.StopMovement();
        Refresh();
    }

    /// <summary>
    /// Scrolls so that the point <paramref name="normalizedItemPivot"/> down item <paramref name="index"/> sits
    /// <paramref name="normalizedOffsetFromViewportStart"/> down the viewport (both 0 = top edges aligned).
    /// </summary>
    public void ScrollTo(int index, float normalizedOffsetFromViewportStart = 0f, float normalizedItemPivot = 0f)
    {
        if (!initialized || count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        int row = index / ColumnCount;
        float target = padding.top + row * RowStep + normalizedItemPivot * cellSize.Y - normalizedOffsetFromViewportStart * ViewHeight;
        float max = MathF.Max(0f, ContentHeight - ViewHeight);
        scrollRect!.StopMovement();
        content!.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(target, 0f, max));
        UpdateVisible();
    }

    /// <summary>Binds every visible cell to its item again (the items changed, not their number).</summary>
    public void Refresh()
    {
        shownFirst = shownEnd = -1;
        for (int i = active.Count - 1; i >= 0; i--) Park(active[i]);
        active.Clear();
        UpdateVisible();
    }

    protected internal override void LateUpdate()
    {
        if (initialized) UpdateVisible();
    }

    void UpdateContentSize()
    {
        var c = content!;
        var size = c.sizeDelta;
        if (size.Y != ContentHeight) c.sizeDelta = new Vector2(size.X, ContentHeight);
    }

    /// <summary>Parks cells that left the view and binds cells for the items that entered it.</summary>
    public void UpdateVisible()
    {
        if (!initialized || content is null) return;
        int cols = ColumnCount;
        float scroll = content.anchoredPosition.Y;
        int firstRow = (int)MathF.Floor((scroll - padding.top) / RowStep);
        int lastRow = (int)MathF.Floor((scroll + ViewHeight - padding.top) / RowStep);
        firstRow = Math.Max(0, firstRow);
        lastRow = Math.Min(RowCount - 1, lastRow);
        int first = firstRow * cols;
        int end = lastRow < firstRow ? first : Math.Min(count, (lastRow + 1) * cols);
        if (first == shownFirst && end == shownEnd) return;
        shownFirst = first;
        shownEnd = end;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var cell = active[i];
            if (cell.index >= first && cell.index < end) continue;
            Park(cell);
            active.RemoveAt(i);
        }
        for (int index = first; index < end; index++)
        {
            if (IsShown(index)) continue;
            var cell = parked.Count > 0 ? parked.Pop() : Create();
            if (!cell.root.gameObject.activeSelf) cell.root.gameObject.SetActive(true);
            cell.index = index;
            Place(cell, index, cols);
            active.Add(cell);
            try { OnBindCell(cell, index); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    bool IsShown(int index)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].index == index) return true;
        return false;
    }

    void Park(RecyclingCell cell)
    {
        cell.index = -1;
        cell.root.gameObject.SetActive(false);
        parked.Push(cell);
    }

    RecyclingCell Create()
    {
        var go = Instantiate(cellTemplate!.gameObject, content!.transform);
        go.name = "Cell";
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        var cell = new RecyclingCell(rect);
        createdCells++;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        rect.sizeDelta = cellSize;
        go.SetActive(true);
        try { OnCellCreated(cell); }
        catch (Exception e) { Debug.LogException(e); }
        return cell;
    }

    void Place(RecyclingCell cell, int index, int cols)
    {
        int row = index / cols, col = index % cols;
        var rect = cell.root;
        var pivot = rect.pivot;
        rect.anchoredPosition = new Vector2(
            padding.left + col * (cellSize.X + spacing.X) + cellSize.X * pivot.X,
            -(padding.top + row * RowStep) - cellSize.Y * (1f - pivot.Y));
    }

    /// <summary>Once per cell view, when it is made.</summary>
    protected virtual void OnCellCreated(RecyclingCell cell) => cellCreated?.Invoke(cell);

    /// <summary>Each time a cell is given an item to show.</summary>
    protected virtual void OnBindCell(RecyclingCell cell, int index) => cellBound?.Invoke(cell, index);
}
