using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The shop's recycled grid over the catalogue's filterable list: cells are bound to the filtered items; no
/// insert or remove, a change resets the count.
/// </summary>
public sealed class ShopGridAdapter : RecyclingGridAdapter<ShopCell>, IShopGrid, IFilterableAdapter
{
    /// <summary>Builds the views of one cell under its root; set by the window's layout.</summary>
    public Func<RectTransform, ShopCell>? cellFactory;

    public Action<ShopDataModel>? onBuy;
    public Action<ShopDataModel>? onEquip;
    /// <summary>A tap on a cell's background (or the details key on the highlighted cell).</summary>
    public Action<ShopDataModel>? onClick;

    /// <summary>False while a popup over the grid takes the keys.</summary>
    public bool KeysEnabled
    {
        get => keysEnabled;
        set
        {
            if (keysEnabled == value) return;
            keysEnabled = value;
            if (IsInitialized) Refresh();
        }
    }

    private bool keysEnabled = true;

    private readonly SerialDisposable onDragDisposable = new();
    private readonly Subject<Unit> onStartDrag = new();
    private readonly Subject<Unit> onEndDrag = new();

    /// <summary>A drag of the grid is under way.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The drag has lasted at least 250 ms: a tap on a cell's background is then taken as part of it.</summary>
    public bool DraggingLong { get; private set; }

    public Observable<Unit> DragStarted => onStartDrag;
    public Observable<Unit> DragEnded => onEndDrag;

    private ShopFilterController? filterController;

    public EquipmentController? Equipment { get; set; }

    public CustomFilterableDataHelper<ShopDataModel> Data => ShopManager.Instance.Data;

    public ShopFilterController FilterController => filterController ??= new ShopFilterController(this);

    /// <summary>The index of the highlighted cell, which the buy and equip keys act on.</summary>
    public int Selected { get; private set; }

    public bool InsertAtIndexSupported => insertAtIndexSupported;
    public bool RemoveFromIndexSupported => removeFromIndexSupported;

    public void SetFilter(Predicate<ShopDataModel> predicate)
    {
        Data.UpdateAdapter(this);
        Data.FilteringCriteria = predicate;
        ResetItems(Data.Count);
        Select(0);
    }

    public void InsertItems(int index, int count, bool freezeEndEdge, bool keepVelocity) => ResetItems(Data.Count, freezeEndEdge, keepVelocity);

    public void RemoveItems(int index, int count, bool freezeEndEdge, bool keepVelocity) => ResetItems(Data.Count, freezeEndEdge, keepVelocity);

    public void Select(int index)
    {
        Selected = Data.Count == 0 ? 0 : Math.Clamp(index, 0, Data.Count - 1);
        Refresh();
    }

    /// <summary>Moves the highlight and keeps it in view.</summary>
    public void MoveSelection(int step)
    {
        Select(Selected + step);
        if (Data.Count > 0) ScrollTo(Selected, 0.3f, 0f);
    }

    public ShopDataModel? SelectedModel => Selected < Data.Count ? Data[Selected] : null;

    protected override ShopCell CreateViewsHolder(RectTransform cellRoot)
    {
        var cell = cellFactory!(cellRoot);
        cell.Buy.onClick.AddListener(() => { if (cell.Model is { } m) { onBuy?.Invoke(m); Seen(cell, m); } });
        cell.Equip.onClick.AddListener(() => { if (cell.Model is { } m) { onEquip?.Invoke(m); Seen(cell, m); } });
        cell.Details.onClick.AddListener(() => { if (!DraggingLong && cell.Model is { } m) { onClick?.Invoke(m); Seen(cell, m); } });
        return cell;
    }

    // Touching a new item clears its mark; the cell, still showing it, is bound again so its badge goes.
    void Seen(ShopCell cell, ShopDataModel model)
    {
        if (model.NotificationCheck() && cell.Model == model && Data.GetIndex(m => m == model) is >= 0 and var index) UpdateViewsHolder(cell, index);
    }

    protected override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        Dragging = true;
        onDragDisposable.Disposable = Observable.Timer(GameData.TimeSpans.Ms250).Subscribe(this, static (_, g) =>
        {
            if (g.Dragging) g.DraggingLong = true;
        });
        onStartDrag.OnNext(Unit.Default);
    }

    protected override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        onDragDisposable.Disposable = null;
        Dragging = false;
        DraggingLong = false;
        onEndDrag.OnNext(Unit.Default);
    }

    protected override void OnDestroy()
    {
        onDragDisposable.Dispose();
        onStartDrag.Dispose();
        onEndDrag.Dispose();
        base.OnDestroy();
    }

    protected override void UpdateViewsHolder(ShopCell holder, int index)
    {
        if (index >= Data.Count || Equipment is null) return;
        var model = Data[index];
        var isNew = ShopManager.Instance.NotifierController.IsNew(model.ProductType, model.Id);
        holder.Bind(model, Equipment, isNew, index == Selected, keysEnabled);
    }
}
