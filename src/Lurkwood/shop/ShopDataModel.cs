using System.Globalization;

namespace Lurkwood.Shop;

/// <summary>One item as the shop shows it: the product with its side, texts and, for perks and boxes, the player's state.</summary>
public sealed class ShopDataModel
{
    public const string LVL = "LVL";
    public const string LVL_MAX = "LVL MAX";

    public string titleKey = "";
    public string descriptionKey = "";

    public ShopDataModel(ProductsStorage.Product? product, ProductType productType, Team team, int id)
    {
        Product = product!;
        ProductType = productType;
        Team = team;
        Id = id;
    }

    public ProductType ProductType { get; }
    public Team Team { get; }
    public ProductsStorage.Product Product { get; }
    public LevelInfo LevelInfo { get; init; } = LevelInfo.Empty;
    public CardsInfo CardsInfo { get; init; } = CardsInfo.Empty;
    /// <summary>-1 marks a placeholder that the shop leaves out.</summary>
    public int Id { get; }
    /// <summary>Boxes: how many the player holds; -1 for every other item.</summary>
    public int Count { get; set; } = -1;
    public bool Notified { get; set; }
    public ExtraSettingsModel SettingsModel { get; init; }

    public string Title => LocalizationService.Instance[titleKey];

    public string Description => descriptionKey.Length == 0 ? "" : LocalizationService.Instance[descriptionKey];

    internal static ShopDataModel Placeholder() => new(null, ProductType.Count, Team.None, -1);

    public static ShopDataModel CreateBoxModel(ProductsStorage.Product product, ExtraSettingsModel settings, string titleKey, int count) =>
        new(product, ProductType.Box, Team.None, product.id)
        {
            SettingsModel = settings,
            Count = count,
            titleKey = titleKey,
            LevelInfo = new LevelInfo(0, 0, 0),
            CardsInfo = new CardsInfo(0, 0, 0),
        };

    // The profile's perk level is the backend's and the match's: 1 when opened (the first step, which is free), up to
    // the number of steps. It is shown as it stands.
    public string GetLevelString() => string.Format(CultureInfo.InvariantCulture, "{0} {1}", LVL, LevelInfo.Level);

    public string GetLevelProgress() => LevelInfo.Level >= LevelInfo.LevelMax
        ? LVL_MAX
        : string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", LVL, LevelInfo.Level, LevelInfo.LevelMax);

    public string GetCardsProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CardsInfo.CurrentCards, CardsInfo.LevelUpCards);

    /// <summary>Cards enough for the next level and not at the top.</summary>
    public bool IsUpgradable => CardsInfo.CurrentCards >= CardsInfo.LevelUpCards && LevelInfo.Level < LevelInfo.LevelMax;

    /// <summary>The item's icon path, or null when its storage has none.</summary>
    public string? GetSprite()
    {
        var data = GameData.Instance;
        return ProductType switch
        {
            ProductType.Skin => data.SkinsStorage.IsExist(Id) ? data.SkinsStorage.GetSkin(Id)?.SkinSprite : null,
            ProductType.Weapon => data.WeaponsStorage.GetWeaponByShopId(Id)?.Sprite,
            ProductType.Perks => data.PerksStorage.GetById(Id)?.PerkSprite,
            ProductType.Tease => data.TeaseLocalConfig[Id]?.Icon,
            ProductType.Box => data.BoxesStorage[Id].Icon,
            _ => null,
        };
    }

    /// <summary>Clears the new-item mark of this item; true when it was set.</summary>
    public bool NotificationCheck()
    {
        if (!Notified) return false;
        Notified = false;
        ShopManager.Instance.NotifierController.RemoveNotify(ProductType, Id);
        return true;
    }

    public override string ToString() => $"{ProductType} {Id}";
}
