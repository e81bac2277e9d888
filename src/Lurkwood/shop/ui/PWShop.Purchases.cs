using System.Globalization;
using Lurkwood.Shop;
using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWShop
{
    public static readonly TimeSpan InputLock = TimeSpan.FromSeconds(3);

    private readonly List<ProductsStorage.Product> savedProducts = new(8);
    // The product each queued purchase of this window is for, by the request's hash: a skin and a tease may share an id.
    private readonly Dictionary<string, ProductsStorage.Product> sentPurchases = [];
    private readonly SerialDisposable buyDisposable = new();
    private ProductsStorage.Product? confirmProduct;
    private bool interactable = true;

    /// <summary>Buy clicks are taken: false from a confirm until its answer or the 3 s lock ends.</summary>
    public bool Interactable => interactable;

    public IReadOnlyList<ProductsStorage.Product> SavedProducts => savedProducts;

    public void OnBuy(ShopDataModel model)
    {
        if (!interactable || model.Product is not { } product) return;
        confirmProduct = product;
        Metrica.ShopStatistic(Metrica.ShopEvent.Call, product.Type, product.Id);
        LWAudio.Interface.BuyButton();
        var money = PlayerInfo.Instance?.money ?? 0;
        if (money < product.Price)
        {
            Metrica.ShopStatistic(Metrica.ShopEvent.NoMoney, product.Type, product.Id);
            Metrica.ShopStatistic(Metrica.ShopEvent.NoMoney, model.ProductType, model.Id);
            Ask(model, NotEnoughMoneyMessage(product), Localization["get_qn"], OnMoneyConfirm, OnMoneyCancel);
            return;
        }
        savedProducts.Add(product);
        var message = string.Format(CultureInfo.InvariantCulture, Localization["dialog_buy_product"], product.ShowingName, product.Price);
        Ask(model, message, Localization["dialog_answer_ok"], OnBuyConfirm, OnBuyCancel);
    }

    /// <summary>The question in the item popup (opened for the model when closed); the confirm window without a popup.</summary>
    private void Ask(ShopDataModel model, string message, string confirmText, Action onConfirm, Action onCancel)
    {
        if (ItemPopup is { } popup) popup.ShowConfirm(model, message, confirmText, onConfirm, onCancel);
        else PWManager.WindowsCache.ConfirmWindow?.InitAndShow(message, null, confirmText, null, onConfirm, onCancel);
    }

    private Lurkwood.Shop.Popup.ShopPopupController? ItemPopup => popupIniter.ShopPopupController;

    private string NotEnoughMoneyMessage(ProductsStorage.Product product) =>
        string.Format(CultureInfo.InvariantCulture, Localization["not_enought_money"],
            product.Price - product.SalePrice - (PlayerInfo.Instance?.money ?? 0), product.ShowingName);

    public static string GetRequestParameterName(ProductType type) => type switch
    {
        ProductType.Skin => "skinId",
        ProductType.Weapon => "weaponId",
        ProductType.Tease => "bonusId",
        _ => "",
    };

    public void OnBuyConfirm()
    {
        // One question sends one request: a confirm while the last one waits is not sent again.
        if (!interactable || confirmProduct is not { } product) return;
        Metrica.ShopStatistic(Metrica.ShopEvent.TryBuy, product.Type, product.Id);
        var field = GetRequestParameterName(product.Type);
        if (field.Length == 0) return;
        interactable = false;
        buyDisposable.Disposable = Observable.Timer(InputLock).Subscribe(_ => interactable = true);
        if (ShopManager.Instance.TryBuy(product.Id, field) is { } hash) sentPurchases[hash] = product;
        ItemPopup?.WaitForBought();
    }

    private void OnBuyCancel()
    {
        if (confirmProduct is { } product) Metrica.ShopStatistic(Metrica.ShopEvent.Canceled, product.Type, product.Id);
        ItemPopup?.SetBuyPanel();
    }

    /// <summary>To the offers for money: the panel opens over the equipment, scrolled to the money offers.</summary>
    private void OnMoneyConfirm()
    {
        Metrica.Segue(Metrica.SegueDestination.getQN);
        shopController?.OnClickShop();
        shopController?.ShowAndScroll(Awards.TypeAward.money);
        ItemPopup?.SetBuyPanel();
    }

    private void OnMoneyCancel() => ItemPopup?.SetBuyPanel();

    /// <summary>The not-enough-money window after a refused answer: to the offers scrolled to money.</summary>
    private void OnMoneyWindowConfirm()
    {
        Metrica.Segue(Metrica.SegueDestination.getQN);
        OnShopSelect(Awards.TypeAward.money);
    }

    private void OnPurchaseAnswer(ResponseOfPurchaseData answer)
    {
        // The answer of a purchase sent from this window names its request; an older one (queued before a restart)
        // is matched by its product id.
        var index = answer.RequestHash is { } hash && sentPurchases.Remove(hash, out var sent)
            ? savedProducts.IndexOf(sent)
            : savedProducts.FindIndex(p => p.Id == answer.Id && ShopManager.Instance.ProductsStorage.GetProduct(p.Type, answer.Id) is not null);
        if (index < 0) return;
        var product = savedProducts[index];
        savedProducts.RemoveAt(index);
        Metrica.ShopServerAnswer(answer.Type, product.Type, answer.Id);
        interactable = true;
        buyDisposable.Disposable = null;
        switch (answer.Type)
        {
            case ResponseOfPurchaseType.NotEnoughMoney:
                ItemPopup?.SetBuyPanel();
                PWManager.WindowsCache.ConfirmWindow?.InitAndShow(NotEnoughMoneyMessage(product), null, Localization["get_qn"], null, OnMoneyWindowConfirm);
                break;
            case ResponseOfPurchaseType.ItemAlreadyOpen or ResponseOfPurchaseType.Success:
                ApplyPurchase(product);
                break;
            default:
                // Anything else is the backend's refusal without a road for the player: said, not hidden.
                MessageSystem.AddSystemMessage(Localization["message_system_db_error"], 2f);
                break;
        }
    }

    private void ApplyPurchase(ProductsStorage.Product product)
    {
        var place = product.Type switch
        {
            ProductType.Tease => Metrica.ConsumablePlaces.Shop_Tease,
            ProductType.Weapon => Metrica.ConsumablePlaces.Shop_Weapons,
            ProductType.Skin => Metrica.ConsumablePlaces.Shop_Skins,
            _ => (Metrica.ConsumablePlaces?)null,
        };
        if (place is not { } p) return;
        product.Unlocked = true;
        Metrica.QNOut(p, product.Id, product.Price);
        var unlocks = PlayerInfo.Instance?.Unlocks;
        switch (product.Type)
        {
            case ProductType.Tease when unlocks?.HasTease(product.Id) == false: unlocks.AddTease(product.Id); break;
            case ProductType.Weapon when unlocks?.HasWeapon(product.Id) == false: unlocks.AddWeapon(product.Id); break;
            case ProductType.Skin when unlocks?.HasSkin(product.Id) == false: unlocks.AddSkin(product.Id); break;
        }
        ShopManager.Instance.UpdateStorageInfo();
        if (product.Type == ProductType.Skin
            && Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Skin && m.Id == product.Id) is { } model)
            Equipment.UserEquip(model);
        mainBar?.UpdateGrid();
        Grid.FilterController.SetBoughtFilters(product.Type);
        var at = Grid.Data.GetIndex(m => m.ProductType == product.Type && m.Id == product.Id);
        if (at >= 0)
        {
            Grid.Select(at);
            Grid.ScrollTo(at, 0.3f, 0f);
        }
        Metrica.ShopStatistic(Metrica.ShopEvent.Unlocked, product.Type, product.Id);
        popupIniter.ShopPopupController?.OnBought(product.Type, product.Id);
        Redraw();
    }
}
