using Lurkwood.PopupWindows;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.Shop;

/// <summary>The views of one grid cell: icon, title, price or state, a new-item badge, and buy and equip buttons.</summary>
public sealed class ShopCell
{
    public const string BuyAction = "ShopBuy";
    public const string EquipAction = "ShopEquip";
    public const string DetailsAction = "ShopDetails";

    public static readonly Color OwnedColor = new(0.16f, 0.3f, 0.42f, 1f);
    public static readonly Color EquippedColor = new(0.2f, 0.45f, 0.3f, 1f);
    public static readonly Color LockedColor = new(0.12f, 0.14f, 0.18f, 1f);

    public required Image Back;
    public required Image Icon;
    public required Text Title;
    public required Text State;
    public required GameObject Badge;
    public required Button Buy;
    public required Button Equip;
    public required Image Selection;
    /// <summary>The cell's background as a button: opens the item's popup.</summary>
    public required Button Details;
    /// <summary>The lock mark over an item above the player's level; none in cells built without one.</summary>
    public ItemShopLocker? Locker;

    public ShopDataModel? Model { get; private set; }

    Lurkwood.UI.UINotifier.BaseUINotifier? notifier;

    /// <summary>The new-item badge's animator, made on first use.</summary>
    public Lurkwood.UI.UINotifier.BaseUINotifier Notifier => notifier ??= new(Badge.GetComponent<RectTransform>(), 0.25f);

    /// <summary>What the cell shows for the model, by ownership and equipment.</summary>
    public static CellState StateOf(ShopDataModel model, EquipmentController equipment)
    {
        if (model.ProductType == ProductType.Box) return model.Count > 0 ? CellState.BoxHeld : CellState.BoxEmpty;
        if (model.ProductType == ProductType.Perks)
            return !EquipmentController.IsOwned(model) ? CellState.Locked : equipment.IsEquipped(model) ? CellState.Equipped : CellState.Owned;
        if (model.Product is not { Unlocked: true }) return CellState.ForSale;
        return equipment.IsEquipped(model) ? CellState.Equipped : CellState.Owned;
    }

    public void Bind(ShopDataModel model, EquipmentController equipment, bool isNew, bool selected, bool keys = true)
    {
        Model = model;
        var state = StateOf(model, equipment);
        Title.text = model.Title;
        Icon.sprite = IconSprites.Load(ShopIcons.KeyOf(model.ProductType, model.Id));
        Icon.color = Icon.sprite is null ? new Color(1f, 1f, 1f, 0.25f) : Color.white;
        State.text = state switch
        {
            CellState.ForSale => MoneyText(model.Product.Price, State.fontSize),
            CellState.Equipped => LocalizationService.Instance["shop_equipped"],
            CellState.Owned when model.ProductType == ProductType.Perks => model.GetLevelProgress(),
            CellState.Owned => LocalizationService.Instance["shop_owned"],
            CellState.Locked => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", ShopDataModel.LVL, model.LevelInfo.LevelOpen),
            _ => "x" + model.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Back.color = state switch
        {
            CellState.Equipped => EquippedColor,
            CellState.Locked or CellState.BoxEmpty => LockedColor,
            _ => OwnedColor,
        };
        if (state == CellState.Locked && Locker is { } locker)
        {
            locker.Enable();
            if (locker.Text is { } level) level.text = State.text;
        }
        else Locker?.Disable();
        if (isNew && !Notifier.Active) Notifier.Activate(0);
        else if (!isNew && Notifier.Active) Notifier.Deactivate();
        var upgradable = model.ProductType == ProductType.Perks && state is CellState.Owned or CellState.Equipped && model.IsUpgradable;
        var openable = state == CellState.BoxHeld;
        Buy.gameObject.SetActive(state == CellState.ForSale || upgradable || openable);
        if (Buy.GetComponentInChildren<Text>(true) is { } label)
            label.text = LocalizationService.Instance[upgradable ? "shop_upgrade" : openable ? "shop_box_open" : "shop_buy"];
        // Only an owned item that is not worn yet offers equipping; a perk above the level never does.
        Equip.gameObject.SetActive(state is CellState.Owned && model.ProductType != ProductType.Box);
        // Upgrade and equip side by side when both are offered.
        var both = Buy.gameObject.activeSelf && Equip.gameObject.activeSelf;
        var width = Buy.Rect().sizeDelta.Y * (both ? 2f : 4.4f);
        Buy.Rect().sizeDelta = Buy.Rect().sizeDelta with { X = width };
        Equip.Rect().sizeDelta = Equip.Rect().sizeDelta with { X = width };
        Buy.Rect().anchoredPosition = Buy.Rect().anchoredPosition with { X = both ? -width / 2f - 4f : 0f };
        Equip.Rect().anchoredPosition = Equip.Rect().anchoredPosition with { X = both ? width / 2f + 4f : 0f };
        Equip.interactable = equipment.CanEquip(model);
        Selection.gameObject.SetActive(selected);
        foreach (var key in new[] { Buy.GetComponent<PopupWindows.ButtonKey>(), Equip.GetComponent<PopupWindows.ButtonKey>(), Details.GetComponent<PopupWindows.ButtonKey>() })
            if (key is not null) key.enabled = selected && keys;
    }

    /// <summary>A price in the game's coins (the currency unit at <paramref name="fontSize"/>), or free.</summary>
    public static string MoneyText(int amount, int fontSize = 0) => amount < 1
        ? LocalizationService.Instance["shop_free"]
        : LurkwoodExtensions.ToStringQN(amount, fontSize);
}
