using Lurkwood.Shop;
using R3;

namespace Lurkwood;

/// <summary>
/// The catalogue of the shop for the whole run: builds the products from the shop configuration and the profile, and
/// refreshes storage, models, badges and the grid's list in one fixed order at every rebuild.
/// </summary>
public sealed partial class ShopManager : Singleton<ShopManager>
{
    private readonly Subject<ResponseOfPurchaseData> responsePurchase = new();
    private readonly Subject<Unit> onShopUpdatedSubject = new();
    private readonly List<ProductStruct> productList = [];
    private readonly SerialDisposable changedOpenShopsDisposable = new();
    private readonly ShopDataStorage shopDataStorage = new();
    private IDisposable? purchaseResults;

    static readonly PerGame<bool> _initedOfGame = new();

    /// <summary>True once the first <see cref="Init"/> ran; never goes back.</summary>
    public static bool Inited { get => _initedOfGame.Value; private set => _initedOfGame.Value = value; }

    public CustomFilterableDataHelper<ShopDataModel> Data { get; } = new();
    public NotifierController NotifierController { get; } = new();
    public ProductsStorage ProductsStorage { get; } = new();

    public Observable<ResponseOfPurchaseData> ResponsePurchase => responsePurchase;
    public Observable<Unit> OnShopUpdatedAsObservable => onShopUpdatedSubject;

    /// <summary>Raised after each refresh of the grid's list and once more after a full rebuild.</summary>
    public event Action? OnShopUpdated;

    public ShopDataModel[] DataModels => shopDataStorage.DataModels;
    public IReadOnlyList<ProductStruct> ProductList => productList;

    public IReadOnlyList<int> AvailableSkinsIds => PlayerInfo.Instance?.Unlocks.Skins ?? [];
    public IReadOnlyList<int> AvailableGunsIds => PlayerInfo.Instance?.Unlocks.Weapons ?? [];
    public IReadOnlyList<int> AvailableTeasesIds => PlayerInfo.Instance?.Unlocks.Teases ?? [];
    public IReadOnlyList<SeparationDataModel> AvailablePerksIds => PlayerInfo.Instance?.Unlocks.Perks ?? [];

    public void Init()
    {
        UpdateShopData();
        Inited = true;
        if (purchaseResults is not null) return;
        purchaseResults = ApiManager.OnRequestOfGuarant
            .Where(r => r.Type == Request.unlockShopItem)
            .Subscribe(r => { if (ResponseOfPurchaseData.From(r) is { } data) responsePurchase.OnNext(data); });
    }

    public void UpdateShopData()
    {
        BuildProductList();
        InitProductsStorage(productList);
        PlayerInfo.Instance?.ReadTeaseString();
        OnShopUpdated?.Invoke();
        onShopUpdatedSubject.OnNext(Unit.Default);
    }

    /// <summary>A rebuild for a newly signed-in player: boxes leave out what that player owns; the stream gets nothing.</summary>
    public void ReinitShopPlayer()
    {
        BuildProductList();
        RecalculateBoxChances();
        InitProductsStorage(productList);
        PlayerInfo.Instance?.ReadTeaseString();
    }

    /// <summary>Rebuilds three frames later; a newer call replaces a pending one.</summary>
    public void UpdateShopWithDelay() =>
        changedOpenShopsDisposable.Disposable = Observable.TimerFrame(3).Subscribe(_ => UpdateShopData());

    /// <summary>Changes the count of that very model; a model of an earlier rebuild asks for a full rebuild instead.</summary>
    public void UpdateElementCount(ShopDataModel model, int count)
    {
        var models = DataModels;
        if (Array.IndexOf(models, model) < 0)
        {
            UpdateShopData();
            return;
        }
        model.Count = count;
        RetrieveDataAndUpdate();
    }

    /// <summary>After a purchase: models again from the storage as it is now; no event, no grid refresh.</summary>
    public void UpdateStorageInfo()
    {
        shopDataStorage.UpdateInfo(this);
        RecalculateBoxChances();
        NotifierController.UpdateInfo(DataModels);
    }

    public void InitProductsStorage(IReadOnlyList<ProductStruct> list)
    {
        ProductsStorage.Init(list);
        shopDataStorage.UpdateInfo(this);
        NotifierController.UpdateInfo(DataModels);
        RetrieveDataAndUpdate();
    }

    public void RetrieveDataAndUpdate()
    {
        Data.ResetItems(DataModels, false);
        Data.NotifyListChangedExternally(false);
        OnShopUpdated?.Invoke();
    }

    public bool IsDataInitialized() => Data.Count > 0;

    public bool IsHaveUpgrade() => Data.Any(m => m.IsUpgradable);

    public bool IsHaveUpgrade(ProductType type) => Data.Any(m => m.ProductType == type && m.IsUpgradable);

    public void NotifyLevelUp(int level) => NotifierController.OnLevelUp(level);

    /// <summary>Marks the perks of every level passed in one rise.</summary>
    public void NotifyLevelUp(int fromLevel, int toLevel) => NotifierController.OnLevelUp(fromLevel, toLevel);

    private static void RecalculateBoxChances()
    {
        foreach (var box in StaticConfigsInfo.Instance?.BoxConfig ?? []) box.RecalculateChances();
    }

    protected override void OnDestroy()
    {
        changedOpenShopsDisposable.Dispose();
        purchaseResults?.Dispose();
        NotifierController.Dispose();
        base.OnDestroy();
    }
}
