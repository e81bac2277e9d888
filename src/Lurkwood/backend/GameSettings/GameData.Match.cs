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

    public sealed class PlayerInfoUISettings
    {
        public string Team1Name = "Props";
        public string Team2Name = "Hunters";
        public ColorSettings Colors = new();
        public ExperienceSettings Experience = new();
    }

    public sealed class ColorSettings
    {
        public Color Self = new(1f, 0.85f, 0.2f);
        public Color Team1 = new(0.35f, 0.85f, 0.45f);
        public Color Team2 = new(0.95f, 0.35f, 0.3f);
        public Color Spectator = new(0.7f, 0.74f, 0.8f);
        public Color Dead = new(0.55f, 0.55f, 0.58f);
    }

    public sealed class ExperienceSettings
    {
        /// <summary>Seconds an experience pop-up stays; the stages wait as long before applying a found winner.</summary>
        public float ExperienceActionUIDuration = 1.5f;
    }

    public static partial class Guns
    {
        /// <summary>The gun's name; the first gun's for an id without a gun.</summary>
        public static string GetGunName(int gunId)
        {
            var storage = Instance._weaponsStorage;
            return storage.GetWeaponByGunId(gunId)?._name ?? storage._weapons.FirstOrDefault()?._name ?? "";
        }
    }
}
