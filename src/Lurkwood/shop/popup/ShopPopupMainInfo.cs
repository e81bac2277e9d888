/*
 * Fills the text side of the item popup from a shop model. Set writes the title and description,
 * then UpdateCharacteristics has Collect rebuild one reused list and copies it into a fixed set of
 * row objects. Init has to run before Set, or an empty description leaves its holder visible.
 */
using Lurkwood.PerksSystem;

using Lurkwood.Shop.Equipment;

namespace Lurkwood.Shop.Popup;

/// <summary>The item popup's title, description and characteristic rows.</summary>
public sealed class ShopPopupMainInfo
{
    public Text? title;
    public Text? description;
    public ScrollRect? scrollRect;
    public readonly List<ShopPopupProperty> properties = [];
    private GameObject? descriptionGameObject;
    private readonly List<Characteristics> characteristicsList = new(8);

    /// <summary>Gun assets by gun id, read on first need.</summary>
    public Func<int, GunInfo?>? gunLookup;

    /// <summary>
    /// The live list, refilled by each update; it can hold more entries than there are rows to show
    /// them.
    /// </summary>
    public IReadOnlyList<Characteristics> Lines => characteristicsList;

    /// <summary>
    /// Takes the description's parent so that hiding it hides the whole block, or the text's own
    /// object when it has no parent.
    /// </summary>
    public void Init() => descriptionGameObject = description?.transform.parent?.gameObject ?? description?.gameObject;

    public void Set(ShopDataModel model)
    {
        if (title is not null) title.text = model.Title;
        var text = model.Description;
        if (text.Length == 0) descriptionGameObject?.SetActive(false);
        else
        {
            descriptionGameObject?.SetActive(true);
            if (description is not null) description.text = text;
        }
        UpdateCharacteristics(model);
    }

    public void UpdateCharacteristics(ShopDataModel model)
    {
        if (model.ProductType is not (ProductType.Weapon or ProductType.Perks))
        {
            Clear();
            characteristicsList.Clear();
            return;
        }
        Collect(model);
        if (characteristicsList.Count == 0)
        {
            Clear();
            return;
        }
        // Rows are reused, never created: with 5 rows and 3 characteristics, rows 0 to 2 are
        // filled and 3 and 4 hidden; entries beyond the last row are not shown.
        for (int i = 0; i < properties.Count; i++)
        {
            var row = properties[i];
            var shown = i < characteristicsList.Count;
            if (shown) row.Set(characteristicsList[i]);
            row.gameObject.SetActive(shown);
        }
        // 1 is the top, so a new item doesn't open at the previous scroll position.
        scrollRect?.verticalNormalizedPosition = 1f;
    }

    /// <summary>Hides every row.</summary>
    public void Clear()
    {
        foreach (var row in properties) row.gameObject.SetActive(false);
    }

    private void Collect(ShopDataModel model)
    {
        // Emptied first, so every early return below leaves no entries and the caller hides the
        // rows.
        characteristicsList.Clear();
        if (model.ProductType == ProductType.Weapon)
        {
            if (GameData.Instance.WeaponsStorage.GetWeaponByShopId(model.Id) is not { } weapon) return;
            if (gunLookup?.Invoke(weapon.GunId) is not { } gun) return;
            characteristicsList.AddRange(gun.GetCharacteristics());
            return;
        }
        var config = StaticConfigsInfo.Instance?.ShopPerksConfig.FirstOrDefault(p => p.id == model.Id);
        if (config is null) return;
        // A perk missing from the profile counts as level 0, which ShownLevel turns into the level
        // to display.
        var level = PlayerInfo.Instance?.Unlocks.Perks.FirstOrDefault(p => p.id == model.Id)?.c ?? 0;
        var type = (PerkType)config.id;
        using var perk = PerksControllerExtension.GetPerk(null, new PerkModel(type, (byte)PerksOverallData.ShownLevel(type, level)));
        if (perk is null) return;
        characteristicsList.AddRange(perk.GetCharacteristics());
    }
}
