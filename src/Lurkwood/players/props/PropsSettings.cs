using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>
/// The props settings (content/gamedata/PropsSettings.json): one entry per size class with its effect scale and
/// speed, the default prop of the scene prop registry, and the hit-flash and hit-mark timings.
/// </summary>
public sealed class PropsSettings
{
    public const string ContentPath = "gamedata/PropsSettings.json";

    /// <summary>The size class of a disguise; the numbers double as the backend's price ids of props.</summary>
    public enum PropRarityTypes
    {
        Count = 10,
        PropType_0 = 5000,
        PropType_1 = 5001,
        PropType_2 = 5002,
        PropType_3 = 5003,
        PropType_4 = 5004,
        PropType_5 = 5005,
        PropType_6 = 5006,
        PropType_7 = 5007,
        PropType_8 = 5008,
        PropType_9 = 5009,
    }

    public sealed class RaritySettings
    {
        public PropRarityTypes propRarityType { get; set; }
        public float modifier { get; set; } = 1f;
        public int[] pickChance { get; set; } = [0, 0];
        public float speed { get; set; } = 10f;
    }

    /// <summary>The fallback prop: a catalogue model and the id it goes by when a requested id is not in the scene.</summary>
    public sealed class DefaultPropEntry
    {
        public uint propID { get; set; }
        public string model { get; set; } = "";
    }

    public DefaultPropEntry defaultProp { get; set; } = new();
    public List<RaritySettings> raritySettings { get; set; } = [];
    [JsonPropertyName("timeFlash")] public float _timeFlash { get; set; } = 0.5f;
    [JsonPropertyName("timeMark")] public float _timeMark { get; set; } = 25f;
    [JsonPropertyName("timeReduceOfMark")] public float _timeReduceOfMark { get; set; } = 5f;

    public DefaultPropEntry DefaultProp => defaultProp;
    public IReadOnlyList<RaritySettings> RS => raritySettings;
    public float TimeFlash => _timeFlash;
    /// <summary>Each half of the damage flash: up, then down.</summary>
    public float HalfTimeFlash => _timeFlash / 2f;
    public float TimeMark => _timeMark;
    public float TimeReduceOfMark => _timeReduceOfMark;

    /// <summary>The size class 0–9 of a rarity type; <see cref="PropRarityTypes.Count"/> (no shape yet) counts as 0.</summary>
    public static int SizeClass(PropRarityTypes type) => type == PropRarityTypes.Count ? 0 : (int)type - (int)PropRarityTypes.PropType_0;

    /// <summary>How many more particles a body of that size class wears than a middling one: small bodies more.</summary>
    public static float GetParticlesModifier(PropRarityTypes type) => type switch
    {
        PropRarityTypes.PropType_0 => 3f,
        PropRarityTypes.PropType_1 => 2.5f,
        PropRarityTypes.PropType_2 => 2f,
        PropRarityTypes.PropType_3 => 1.5f,
        PropRarityTypes.PropType_4 => 1f,
        PropRarityTypes.PropType_5 => 0.8f,
        >= PropRarityTypes.PropType_6 and <= PropRarityTypes.PropType_9 => 0.5f,
        PropRarityTypes.Count => 0f,
        _ => 1f,
    };

    public static PropRarityTypes TypeOfSizeClass(int sizeClass) =>
        sizeClass is >= 0 and <= 9 ? PropRarityTypes.PropType_0 + sizeClass : throw new ArgumentOutOfRangeException(nameof(sizeClass), "Size classes are 0 to 9.");

    static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static PropsSettings Parse(string json)
    {
        var settings = JsonSerializer.Deserialize<PropsSettings>(json, Json) ?? throw new JsonException("The props settings are empty.");
        var types = settings.raritySettings.Select(r => r.propRarityType).ToList();
        if (types.Count != 10 || types.Distinct().Count() != 10 || types.Contains(PropRarityTypes.Count) || types.Any(t => !Enum.IsDefined(t)))
            throw new JsonException("The props settings need exactly one entry for each of the ten prop types.");
        if (string.IsNullOrEmpty(settings.defaultProp.model)) throw new JsonException("The props settings name no default prop model.");
        return settings;
    }

    public static PropsSettings Load() => Parse(Content.ReadText(ContentPath));
}
