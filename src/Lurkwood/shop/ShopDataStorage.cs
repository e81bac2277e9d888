/*
 * Turns the sorted products into the models that the shop shows. UpdateInfo reads the sections of
 * the manager's ProductsStorage, so that storage must be filled first, then rebuilds the list kind
 * by kind: weapons, skins, teases, perks, boxes. Each pass joins a product with its configuration,
 * its game data and the profile, and drops what must not be shown. New-item marks are set last,
 * over the whole list. Every rebuild makes new model objects, so a model kept from an earlier one
 * is no longer found in DataModels.
 */
namespace Lurkwood.Shop;

/// <summary>Builds every shop model from the product storage, the shop and perk configurations and the profile.</summary>
public sealed partial class ShopDataStorage
{
    /// <summary>
    /// Cleared and refilled at each rebuild; clearing keeps the reserved room.
    /// </summary>
    private readonly List<ShopDataModel> shopDataModels = new(256);
    private ShopManager? shopManager;

    /// <summary>A new array of the real models (placeholders left out), in build order.</summary>
    public ShopDataModel[] DataModels => shopDataModels.Where(m => m.Id >= 0).ToArray();

    internal int Capacity => shopDataModels.Capacity;

    /// <summary>
    /// Empty until the first UpdateInfo has set the manager, and also for a kind that has no
    /// section.
    /// </summary>
    public IReadOnlyList<ProductsStorage.Product> GetProducts(ProductType type) =>
        shopManager?.ProductsStorage.GetSection(type)?.Products ?? [];

    public void UpdateInfo(ShopManager manager)
    {
        // The first manager passed in is kept; later calls go on using it.
        shopManager ??= manager;
        var weapons = GetProducts(ProductType.Weapon);
        var skins = GetProducts(ProductType.Skin);
        var teases = GetProducts(ProductType.Tease);
        var perks = GetProducts(ProductType.Perks);
        var boxes = GetProducts(ProductType.Box);
        shopDataModels.Clear();
        var shop = StaticConfigsInfo.Instance?.GameShopConfig;
        var profile = PlayerInfo.Instance;
        var notifier = shopManager.NotifierController;
        AddWeapons(weapons, shop, profile);
        AddSkins(skins, shop, profile);
        AddTeases(teases, shop, profile);
        AddPerks(perks, profile, notifier);
        AddBoxes(boxes, profile);
        // Runs after all the passes because it reads the finished models; placeholders are
        // skipped, as their id of -1 stands for no product.
        foreach (var model in shopDataModels)
            if (model.Id >= 0 && notifier.Contains(model.ProductType, model.Id)) model.Notified = true;
    }

    private void AddWeapons(IReadOnlyList<ProductsStorage.Product> products, GameShopConfig? shop, PlayerInfo? profile)
    {
        var storage = GameData.Instance.WeaponsStorage;
        foreach (var product in products)
        {
            var entry = shop?.GetWeaponData(product.id);
            // A hiding entry is shown only to a player who owns the weapon. Without a profile the
            // ownership test gives null, which is not true, so the entry stays out. Without a shop
            // configuration no weapon is listed.
            if (entry is null || (entry.IsHiding && profile?.Unlocks.HasWeapon(product.id) != true)) continue;
            if (storage.GetWeaponByShopId(product.id) is not { } weapon) continue;
            // The shop id alone decides the side: ids below Prop_Default go to Recon, that id and
            // those above it to Delta.
            var team = product.id < (int)WeaponShopType.Prop_Default ? Team.Recon : Team.Delta;
            shopDataModels.Add(new ShopDataModel(product, ProductType.Weapon, team, product.id)
            {
                titleKey = weapon.TitleKey,
                descriptionKey = weapon.DescriptionKey,
            });
        }
    }

    private void AddSkins(IReadOnlyList<ProductsStorage.Product> products, GameShopConfig? shop, PlayerInfo? profile)
    {
        var storage = GameData.Instance.SkinsStorage;
        foreach (var product in products)
        {
            var entry = shop?.GetSkinData(product.id);
            // Needs both a shop entry and a stored skin; ownership is asked only afterwards, and
            // only for hiding entries.
            if (entry is null || !storage.IsExist(product.id)) continue;
            if (entry.IsHiding && profile?.Unlocks.HasSkin(product.id) != true) continue;
            shopDataModels.Add(new ShopDataModel(product, ProductType.Skin, Team.Recon, product.id) { titleKey = product.NameKey });
        }
    }

    private void AddTeases(IReadOnlyList<ProductsStorage.Product> products, GameShopConfig? shop, PlayerInfo? profile)
    {
        foreach (var product in products)
        {
            var entry = shop?.GetTeaseData(product.id);
            if (entry is null || (entry.IsHiding && profile?.Unlocks.HasTease(product.id) != true)) continue;
            shopDataModels.Add(new ShopDataModel(product, ProductType.Tease, Team.Delta, product.id) { titleKey = product.NameKey });
        }
    }

    private void AddPerks(IReadOnlyList<ProductsStorage.Product> products, PlayerInfo? profile, NotifierController notifier)
    {
        var extras = StaticConfigsInfo.Instance?.PerksExtraConfig;
        var storage = GameData.Instance.PerksStorage;
        foreach (var product in products)
        {
            var extra = extras?.FirstOrDefault(e => e.id == product.id);
            var perk = extra is null ? null : storage.GetById(product.id);
            if (extra is null || perk is null)
            {
                // A perk lacking extra configuration or game data still adds an entry, which
                // DataModels filters out by its negative id.
                shopDataModels.Add(ShopDataModel.Placeholder());
                continue;
            }
            var cards = profile?.PlayerConsumables.PerksCards.FirstOrDefault(c => c.id == product.id)?.c ?? 0;
            // A perk missing from the profile counts as level 0.
            var level = profile?.Unlocks.Perks.FirstOrDefault(p => p.id == product.id)?.c ?? 0;
            // The step after the current level holds the cards needed: at level 2 it is the one
            // with l = 3. At the top there is no such step, so the need becomes 0, and the level
            // test in IsUpgradable is what keeps a finished perk from counting as upgradable.
            var next = extra.PerksExtraInfo.FirstOrDefault(e => e.l == level + 1);
            var model = new ShopDataModel(product, ProductType.Perks, (byte)product.id < 100 ? Team.Delta : Team.Recon, product.id)
            {
                titleKey = perk.TitleKey,
                descriptionKey = perk.DescriptionKey,
                LevelInfo = new LevelInfo(level, extra.PerksExtraInfo.Count, extra.lo),
                CardsInfo = new CardsInfo(cards, next?.up ?? 0, next?.m ?? 0),
            };
            shopDataModels.Add(model);
            // Called once the model has its level and cards, and before UpdateInfo reads the
            // notifier for the marks.
            notifier.CheckCardUpgrade(model);
        }
    }

    private void AddBoxes(IReadOnlyList<ProductsStorage.Product> products, PlayerInfo? profile)
    {
        var storage = GameData.Instance.BoxesStorage;
        var configs = StaticConfigsInfo.Instance?.BoxConfig ?? [];
        var built = new List<ShopDataModel>();
        foreach (var product in products)
        {
            if (!storage.Contains(product.id)) continue;
            var item = storage[product.id];
            var count = profile?.PlayerConsumables.BoxInfo.FirstOrDefault(b => b.id == product.id)?.c ?? 0;
            // A box without a configuration gets default settings, so the zeroHide test below does
            // not remove it.
            var settings = configs.FirstOrDefault(c => c.t == product.id)?.se ?? default;
            if (count == 0 && settings.zeroHide == 1) continue;
            built.Add(ShopDataModel.CreateBoxModel(product, settings, item.TitleKey(k => LocalizationService.Instance.TryGetKeyValue(k, out _)), count));
        }
        // Boxes are sorted apart and then appended, so the models of the other kinds keep their
        // places.
        shopDataModels.AddRange(SortBoxes(built));
    }

    // The order never answers equal, which the framework's sort does not allow for; a stable insertion sort does.
    internal static List<ShopDataModel> SortBoxes(List<ShopDataModel> boxes)
    {
        // Boxes given as id and count (3, 2), (9, 0), (1, 1) come out as 9, 1, 3: the empty one
        // leads despite its id, then the ids rise. The item moves left only past boxes that must
        // follow it.
        for (var i = 1; i < boxes.Count; i++)
        {
            var item = boxes[i];
            var j = i - 1;
            while (j >= 0 && BoxOrder(boxes[j], item) > 0)
            {
                boxes[j + 1] = boxes[j];
                j--;
            }
            boxes[j + 1] = item;
        }
        return boxes;
    }

    /// <summary>Empty boxes first, then by id; never answers equal, so the first argument goes first on a tie.</summary>
    internal static int BoxOrder(ShopDataModel? a, ShopDataModel? b)
    {
        // A missing model goes first, and this test must precede the reads of Count and Id.
        if (a is null) return -1;
        if (b is null) return 1;
        if (a.Count == 0 && b.Count > 0) return -1;
        if (b.Count == 0 && a.Count > 0) return 1;
        return a.Id <= b.Id ? -1 : 1;
    }
}
