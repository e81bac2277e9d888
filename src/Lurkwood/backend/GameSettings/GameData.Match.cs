using System.Text.Json.Serialization;

namespace Lurkwood;

// What the match reads of the settings asset: the player object templates and the player display settings.
public sealed partial class GameData
{
    /// <summary>The prefab name of the hunter object.</summary>
    public string Player1 = "Hunter";

    /// <summary>The prefab name of the prop object.</summary>
    public string Player2 = "PropPlayer";

    public PlayerInfoUISettings playerInfoUI = new();

    [JsonIgnore] public PlayerInfoUISettings PlayerInfoUI => playerInfoUI;

    public static partial class Guns
    {
        /// <summary>The gun's name; the first gun's for an id without a gun.</summary>
        public static string GetGunName(int gunId)
        {
            var storage = Instance._weaponsStorage;
            return storage.GetWeaponByGunId(gunId)?._name ?? storage._weapons.FirstOrDefault()?._name ?? "";
        }

        /// <summary>
        /// The icon of the weapon with this id: a gun's from the weapon storage, a perk weapon's (the grenades, the
        /// deadly zone, the mine) from its perk; none for an id that names neither.
        /// </summary>
        public static string? GetGunIcon(int gunId)
        {
            if (Instance._weaponsStorage.GetWeaponByGunId(gunId)?.Sprite is { Length: > 0 } sprite) return sprite;
            foreach (var (perk, id) in PerkGuns)
                if (id == gunId) return Instance.perksStorage.GetByType(perk)?.PerkSprite;
            return null;
        }
    }
}
