using System.Text.Json;
using System.Text.Json.Serialization;
using Lurkwood;
using R3;

/// <summary>
/// One gun asset (content/weapons/SHOPID.json): its identity and its data, which follows the server's weapon
/// configuration from the moment the asset is loaded.
/// </summary>
public sealed partial class GunInfo : IDisposable
{
    public const string Folder = "weapons";

    [JsonInclude] public string gunName = "";
    [JsonInclude] public byte gunID;
    [JsonInclude] public int shopId;
    [JsonInclude] public GunEquipType gunEquipType;
    [JsonInclude] public GunType type;
    [JsonInclude] public string? gunIcon;
    /// <summary>The model pair under content/models/weapons: NAME_fp in the hands, NAME_tp on remote hunters.</summary>
    [JsonInclude] public string? model;
    /// <summary>The sound category; none falls back to the gun id.</summary>
    [JsonInclude] public WeaponType? sound;
    [JsonInclude] public GunData gunData = new();
    IDisposable? updates;

    public string GunName => gunName;
    public byte GunID => gunID;
    public int ShopId => shopId;
    public GunEquipType GunEquipType => gunEquipType;
    public GunType Type => type;
    public string? GunIcon => gunIcon;
    public string? Model => model;
    public WeaponType Sound => sound ?? (WeaponType)gunID;
    public GunData GunData => gunData;
    public GunInfoParameters GunInfoParameters => gunData.GunInfoParameters;

    static readonly JsonSerializerOptions Options = new() { Converters = { new JsonStringEnumConverter() }, ReadCommentHandling = JsonCommentHandling.Skip };

    static GameConfig? Config => StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig;

    /// <summary>Reads an asset and ties its numbers to the configuration; null for an unreadable file.</summary>
    public static GunInfo? Parse(string json)
    {
        GunInfo? info;
        try
        {
            info = JsonSerializer.Deserialize<GunInfo>(json, Options);
        }
        catch (JsonException e)
        {
            Debug.LogError("Gun asset unreadable: " + e.Message);
            return null;
        }
        info?.Enable();
        return info;
    }

    /// <summary>Every gun asset under content/weapons/, by gun id.</summary>
    public static Dictionary<byte, GunInfo> LoadAll()
    {
        var guns = new Dictionary<byte, GunInfo>();
        if (!Content.FolderExists(Folder)) return guns;
        foreach (var path in Content.List(Folder, "*.json"))
            if (Parse(Content.ReadText(path)) is { } gun && !guns.TryAdd(gun.GunID, gun))
                Debug.LogError($"Two gun assets share the gun id {gun.GunID}");
        return guns;
    }

    void Enable()
    {
        updates?.Dispose();
        gunData.Initialize(gunID, Config);
        updates = StaticConfigsInfo.Instance?.OnConfigUpdated.Subscribe(_ => gunData.Initialize(gunID, Config));
    }

    public void Dispose() => updates?.Dispose();
}
