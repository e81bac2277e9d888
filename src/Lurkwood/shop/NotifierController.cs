/*
 * Tracks two sets of product type and id pairs and announces their changes to subscribers. The new
 * marks are loaded from the stored setting on first use and written back after a change, while the
 * upgradable set lives in memory and is rebuilt by UpdateInfo from the shop's models. Box, card
 * and level-up notices feed these sets or events, refreshing the shop data first when the caller
 * asks. Events are raised synchronously, so listeners run inside the call that made the change.
 */
using Lurkwood.Shop;
using R3;

namespace Lurkwood;

/// <summary>
/// The shop's badges: the stored set of items marked new and the set of items that can be upgraded now.
/// </summary>
public sealed class NotifierController : IDisposable
{
    private HashSet<ProductTypeSeparationModel>? itemToNotify;
    private readonly HashSet<ProductTypeSeparationModel> itemToUpgrade = [];
    private readonly Subject<ProductTypeSeparationModel> _onNewNotifier = new();
    private readonly Subject<ProductTypeSeparationModel> _onRemoveNotify = new();
    private readonly Subject<ProductTypeSeparationModel> _onUpgradeAvailable = new();
    private readonly Subject<SeparationDataModel> _onBoxesChange = new();
    private readonly Subject<SeparationDataModel> _onCardsChange = new();
    private readonly Subject<Unit> _onUpdateInfo = new();

    public Observable<ProductTypeSeparationModel> OnNewNotifier => _onNewNotifier;
    public Observable<ProductTypeSeparationModel> OnRemoveNotify => _onRemoveNotify;
    public Observable<ProductTypeSeparationModel> OnUpgradeAvailable => _onUpgradeAvailable;
    public Observable<SeparationDataModel> OnBoxesChange => _onBoxesChange;
    public Observable<SeparationDataModel> OnCardsChange => _onCardsChange;
    public Observable<Unit> OnUpdateInfo => _onUpdateInfo;

    /// <summary>Items marked new, read from the stored setting on first use.</summary>
    public IReadOnlyCollection<ProductTypeSeparationModel> ItemToNotify => New;
    public IReadOnlyCollection<ProductTypeSeparationModel> ItemToUpgrade => itemToUpgrade;

    /// <summary>
    /// Loaded once and then kept: Clear leaves an empty set, not null, so the stored value is not
    /// read again by this instance.
    /// </summary>
    private HashSet<ProductTypeSeparationModel> New =>
        itemToNotify ??= [.. ProductTypeSeparationModel.FromString(StoredSettings.NewlyOpened.Value)];

    /// <summary>
    /// Looks up a freshly made key, so the model must compare by product type and id, not by
    /// reference.
    /// </summary>
    public bool Contains(ProductType productType, int id) => New.Contains(new(productType, id));

    public bool IsNew(ProductType productType, int id) => Contains(productType, id);

    public bool AnyOfType(ProductType productType) => New.Any(m => m.ProductType == productType);

    public bool IsAnyNew(Func<ProductTypeSeparationModel, bool> predicate) => New.Any(predicate);

    public bool IsAnyUpgradable(Func<ProductTypeSeparationModel, bool> predicate) => itemToUpgrade.Any(predicate);

    /// <summary>
    /// Rebuilds the set from nothing, so models must be the full list: an item left out loses its
    /// upgrade badge. The signal follows the last addition, and comes even when no model is
    /// upgradable.
    /// </summary>
    public void UpdateInfo(IEnumerable<ShopDataModel> models)
    {
        itemToUpgrade.Clear();
        foreach (var model in models)
            if (model.IsUpgradable) itemToUpgrade.Add(new(model.ProductType, model.Id));
        _onUpdateInfo.OnNext(Unit.Default);
    }

    /// <summary>
    /// Only announces the upgrade; itemToUpgrade stays as the last UpdateInfo left it.
    /// </summary>
    public void CheckCardUpgrade(ShopDataModel model)
    {
        if (model.IsUpgradable) _onUpgradeAvailable.OnNext(new(model.ProductType, model.Id));
    }

    public void AddNewNotify(ProductType productType, int id)
    {
        var item = new ProductTypeSeparationModel(productType, id);
        // An item already marked causes neither a write nor an event. A new one is saved before
        // listeners hear of it.
        if (!New.Add(item)) return;
        Save();
        _onNewNotifier.OnNext(item);
    }

    public void RemoveNotify(ProductType productType, int id)
    {
        var item = new ProductTypeSeparationModel(productType, id);
        if (!New.Remove(item)) return;
        // Listeners run before the save here, so they find the item gone from the set but still in
        // the stored value.
        _onRemoveNotify.OnNext(item);
        Save();
    }

    public void OnBoxNotify(SeparationDataModel data, bool updateShopData)
    {
        if (updateShopData) ShopManager.Instance.UpdateShopData();
        AddNewNotify(ProductType.Box, data.id);
        // Raised even if the box was already marked, when AddNewNotify itself stays silent.
        _onBoxesChange.OnNext(data);
    }

    public void OnCardsNotify(SeparationDataModel data, bool updateShopData)
    {
        // The refresh must precede the lookup below, so that IsUpgradable is read after it. When
        // no perk has this id, the cards change is still announced.
        if (updateShopData) ShopManager.Instance.UpdateShopData();
        if (ShopManager.Instance.Data.GetData(m => m.ProductType == ProductType.Perks && m.Id == data.id) is { } model) CheckCardUpgrade(model);
        _onCardsChange.OnNext(data);
    }

    /// <summary>Marks the perks that the new level opens.</summary>
    public void OnLevelUp(int level) => OnLevelUp(level - 1, level);

    /// <summary>Marks the perks opened by every level passed in one rise, not only by the last one.</summary>
    public void OnLevelUp(int fromLevel, int toLevel)
    {
        var marked = false;
        foreach (var extra in StaticConfigsInfo.Instance?.PerksExtraConfig ?? [])
        {
            // Leaves out fromLevel and takes in toLevel: a rise from 3 to 5 lets 4 and 5 through,
            // but not 3 or 6. If toLevel is not above fromLevel, nothing passes.
            if (extra.lo <= fromLevel || extra.lo > toLevel) continue;
            var item = new ProductTypeSeparationModel(ProductType.Perks, extra.id);
            if (!New.Add(item)) continue;
            marked = true;
            _onNewNotifier.OnNext(item);
        }
        // One write covers the whole rise, after the listeners have run; with nothing newly marked
        // the stored value is left alone.
        if (marked) Save();
    }

    /// <summary>Empties the new set in memory only (sign-out deletes the stored key itself).</summary>
    public void Clear() => New.Clear();

    public void Dispose() { }

    private void Save()
    {
        // An empty set removes the setting instead of storing a text for no items.
        if (New.Count == 0)
        {
            StoredSettings.NewlyOpened.Delete();
            return;
        }
        StoredSettings.NewlyOpened.Value = ProductTypeSeparationModel.CreateString(New);
    }
}
