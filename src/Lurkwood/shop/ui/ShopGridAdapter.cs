using Lurkwood.Shop.Equipment;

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
        cell.Buy.onClick.AddListener(() => { if (cell.Model is { } m) onBuy?.Invoke(m); });
        cell.Equip.onClick.AddListener(() => { if (cell.Model is { } m) onEquip?.Invoke(m); });
        cell.Details.onClick.AddListener(() => { if (cell.Model is { } m) onClick?.Invoke(m); });
        return cell;
    }

    protected override void UpdateViewsHolder(ShopCell holder, int index)
    {
        if (index >= Data.Count || Equipment is null) return;
        var model = Data[index];
        var isNew = ShopManager.Instance.NotifierController.IsNew(model.ProductType, model.Id);
        holder.Bind(model, Equipment, isNew, index == Selected, keysEnabled);
    }
}
