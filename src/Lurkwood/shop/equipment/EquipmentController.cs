using static Lurkwood.PlayerInfo.CurrentItems;

namespace Lurkwood.Shop.Equipment;

/// <summary>
/// What the player takes into a match, for the team the grid shows: equips owned items into the profile, places
/// perks into cells (a cell chosen first, or a perk waiting for its cell) and clears slots.
/// </summary>
public sealed class EquipmentController
{
    /// <summary>The weapon slots in the profile's range order: melee, pistol, rifle.</summary>
    public static readonly WeaponShopType[] WeaponSlots = [WeaponShopType.Wrench_Default, WeaponShopType.Pistol_Default, WeaponShopType.Rifle_Default];

    /// <summary>The perk cells' places: active 1 and 2, passive 11 and 12.</summary>
    public static readonly byte[] PerkPlaces = [1, 2, PASSIVE_PLACE_START + 1, PASSIVE_PLACE_START + 2];

    private readonly ShopFilterController filter;
    private readonly CustomFilterableDataHelper<ShopDataModel> data;

    public EquipmentController(ShopFilterController filter, CustomFilterableDataHelper<ShopDataModel> data)
    {
        this.filter = filter;
        this.data = data;
    }

    /// <summary>Raised after every change of what is equipped, so views redraw.</summary>
    public event Action? Changed;

    /// <summary>The perk waiting for a cell, or none.</summary>
    public ShopDataModel? BlockModel { get; private set; }

    /// <summary>The place of a cell tapped first, -1 when none.</summary>
    public int CurrentPerkCell { get; private set; } = -1;

    public Team Team => filter.CurrentTeam == Team.Delta ? Team.Delta : Team.Recon;

    private static PlayerInfo? Profile => PlayerInfo.Instance;

    private static int Level => Profile?.PlayerExperience.Level ?? 0;

    /// <summary>Skins, weapons and teases must be owned or free; a perk must be open at the player's level.</summary>
    public static bool IsOwned(ShopDataModel model) => model.ProductType switch
    {
        ProductType.Perks => model.Product is not null && Level >= model.LevelInfo.LevelOpen,
        ProductType.Skin or ProductType.Weapon or ProductType.Tease => model.Product is { Unlocked: true },
        _ => false,
    };

    /// <summary>Whether an equip button for the item is offered: owned, and not already what is worn.</summary>
    public bool CanEquip(ShopDataModel model)
    {
        if (!IsOwned(model) || Profile is not { } profile) return false;
        return model.ProductType switch
        {
            ProductType.Skin => model.Id != SkinsManager.CurrentSkinId,
            ProductType.Weapon => !profile.IsEquipped(model.Id),
            ProductType.Perks => true,
            ProductType.Tease => model.Id != (int)profile.GetTease(),
            _ => false,
        };
    }

    public bool IsEquipped(ShopDataModel model) => Profile is { } profile && model.ProductType switch
    {
        ProductType.Skin => model.Id == SkinsManager.CurrentSkinId,
        ProductType.Weapon => profile.IsWeaponEquipped(model.Id) || model.Id == (int)WeaponShopType.Prop_Default,
        ProductType.Perks => model.Id <= byte.MaxValue && profile.IsPerkEquipped((byte)model.Id),
        ProductType.Tease => model.Id == (int)profile.GetTease(),
        _ => false,
    };

    /// <summary>Equips the item as the player's choice; an item not owned (or a perk above the level) changes nothing.</summary>
    public bool UserEquip(ShopDataModel model)
    {
        if (!IsOwned(model) || Profile is not { } profile) return false;
        switch (model.ProductType)
        {
            case ProductType.Skin:
                SkinsManager.CurrentSkinId = model.Id;
                break;
            case ProductType.Weapon:
                if (!profile.EquipWeapon(model.Id)) return false;
                break;
            case ProductType.Tease:
                profile.EquipTease(model.Id);
                break;
            case ProductType.Perks:
                return SetPerkView(model);
            default:
                return false;
        }
        Metrica.Equip(model.ProductType, model.Id);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Into the cell chosen first, or else the perk waits for a cell of its kind.</summary>
    private bool SetPerkView(ShopDataModel model)
    {
        if (CurrentPerkCell < 0)
        {
            BlockModel = model;
            Changed?.Invoke();
            return false;
        }
        var placed = AddPerkToInfo((byte)CurrentPerkCell, model);
        RemoveBlockModel();
        return placed;
    }

    /// <summary>A tapped perk cell: places the waiting perk, or becomes the cell the next perk goes into.</summary>
    public bool PerkClick(byte place)
    {
        if (BlockModel is { } waiting)
        {
            var placed = IsPassivePlace(place) == IsPassivePerk(waiting) && AddPerkToInfo(place, waiting);
            RemoveBlockModel();
            return placed;
        }
        filter.SetProductType(ProductType.Perks, false);
        filter.SetPerkFilter(IsPassivePlace(place) ? PerkShopFilter.Passive : PerkShopFilter.Active, true, false);
        CurrentPerkCell = place;
        Changed?.Invoke();
        return false;
    }

    public static bool IsPassivePlace(byte place) => place >= PASSIVE_PLACE_START;

    public static bool IsPassivePerk(ShopDataModel model) => model.Id < (model.Team == Team.Delta ? PPERK_ACTIVE : HPERK_ACTIVE);

    private bool AddPerkToInfo(byte place, ShopDataModel model)
    {
        if (model.Id is < 0 or > 254 || Profile is not { } profile || !IsOwned(model)) return false;
        if (IsPassivePlace(place) != IsPassivePerk(model)) return false;
        var id = (byte)model.Id;
        var previous = profile.GetEquippedPerks(model.Team).ToList();
        profile.RemovePerk(id, place);
        if (!profile.AddPerk(new SavePerkModel(place, id)))
        {
            // Refused: what was equipped before stays equipped.
            foreach (var old in previous.Where(p => !profile.GetEquippedPerks(model.Team).Contains(p))) profile.AddPerk(old);
            MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_db_error"], 2f);
            return false;
        }
        Metrica.Equip(ProductType.Perks, model.Id);
        Changed?.Invoke();
        return true;
    }

    public void RemoveBlockModel()
    {
        BlockModel = null;
        CurrentPerkCell = -1;
        Changed?.Invoke();
    }

    /// <summary>The perk in a cell of the shown team, or none.</summary>
    public ShopDataModel? PerkAt(byte place)
    {
        var pair = Profile?.GetEquippedPerks(Team).FirstOrDefault(p => p.Item1 == place);
        return pair is { } p && p.Item2 != 0 ? Find(ProductType.Perks, p.Item2) : null;
    }

    /// <summary>The weapon shown in a slot: the props show their weapon in the rifle slot and block the other two.</summary>
    public ShopDataModel? WeaponAt(int slot)
    {
        if (Team == Team.Delta) return slot == 2 ? Find(ProductType.Weapon, (int)WeaponShopType.Prop_Default) : null;
        var type = WeaponSlots[slot];
        var id = Profile?.GetEquippedWeapons().FirstOrDefault(w => Profile.IsWeaponInType(type, w)) ?? 0;
        return id == 0 ? null : Find(ProductType.Weapon, id);
    }

    /// <summary>
    /// The equipment turns to the hunters: an empty rifle slot takes the first owned rifle of the shop's data, so a
    /// hunter never goes out with the rifle slot empty by accident.
    /// </summary>
    public void ChangeStateToHunter()
    {
        if (Profile is not { } profile || WeaponAt(2) is not null) return;
        var rifle = data.GetData(m => m.ProductType == ProductType.Weapon && m.Product is { Unlocked: true }
            && profile.IsWeaponInType(WeaponShopType.Rifle_Default, m.Id));
        if (rifle is not null && profile.EquipWeapon(rifle.Id)) Changed?.Invoke();
    }

    public ShopDataModel? SkinOrTease() => Team == Team.Delta
        ? Find(ProductType.Tease, (int)(Profile?.GetTease() ?? TeaseType.Default))
        : Find(ProductType.Skin, SkinsManager.CurrentSkinId);

    /// <summary>Takes a weapon off; clearing the last one leaves the default melee weapon on.</summary>
    public bool ClearWeapon(int id)
    {
        var removed = Profile?.UnEquipWeapon(id) == true;
        if (removed) Changed?.Invoke();
        return removed;
    }

    public bool ClearPerk(byte id, byte place)
    {
        var removed = Profile?.RemovePerk(id, place) == true;
        if (removed) Changed?.Invoke();
        return removed;
    }

    /// <summary>A tapped weapon slot narrows the grid to what fits it.</summary>
    public void WeaponClick(int slot)
    {
        RemoveBlockModel();
        filter.SetWeaponFilter(Team == Team.Delta ? WeaponShopType.None : WeaponSlots[slot], false, false);
        filter.SetProductType(ProductType.Weapon, true);
        filter.ExternalFilterUpdate();
    }

    private ShopDataModel? Find(ProductType type, int id) => data.GetData(m => m.ProductType == type && m.Id == id);
}
