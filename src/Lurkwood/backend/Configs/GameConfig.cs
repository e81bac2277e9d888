/*
 * Holds the gameplay values of a backend answer and the per-weapon numbers, which arrive
 * separately in the raw app-run text. Deserialization subscribes to that text; each non-empty one
 * goes to ParseConfig, which refills the weapon table, lets a subclass react and then has the
 * configuration cache announce the update. The properties turn numeric switches into booleans and
 * correct unusable values, so read them rather than the raw fields. GameConfigServer copies an
 * instance for its defaults and for each scene, so a copy must share no mutable state with its
 * source.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using R3;

namespace Lurkwood;

/// <summary>Gameplay values the backend tunes, with their defaults and corrections, and per-weapon parameters.</summary>
public class GameConfig : ResponseObject, IDisposable
{
    public int lobbyTime;
    public int ls0Count;
    public int ls0Time;
    public int ls1Count;
    public int ls1Time;
    public int ls2Count;
    public int ls2Time;
    /// <summary>
    /// An initializer is the value that stays when the answer omits the field; fields without one
    /// stay 0.
    /// </summary>
    public int rebornTimeSpawn = 60;
    public int huntersResetTimeOnSpawn;
    public int rebornTimesQuick = 2;
    public int rebornTimesCustom = 2;
    public int rebornTimeDisableQuick = 30;
    public int rebornTimeDisableCustom = 30;
    public int spawnTime;
    public int startDelay;
    public int matchResults;
    public int personalResultQuick;
    public int personalResults;
    public float teamRatio;
    public int maxRoomPlayers;
    public int minGamePlayers;
    public int countRounds = 2;
    public int dsba = -1;
    public int banCheckEnabled = 1;
    public int banCheckInterval = 90;
    public int banCheckMaxStreak = 3;
    public int propRescueWatchdog = 1;
    public float propRescueDistance = 1000;
    public float propRescueInterval = 5;
    public float propRescueMaxSpeed = 50;
    public int loads;
    public int startBtn;
    public int mvp;
    public int stageAuth;
    public int stageAuthKick;
    public int propSpectatorTarget;
    public int giftWaitTime;
    /// <summary>
    /// Comma-separated scene ids: "3, 7,x,-2" reads as 3 and 7, since unreadable and negative
    /// pieces are dropped.
    /// </summary>
    public string disabledScenes = "";
    public int matchTime;

    private Dictionary<int, Dictionary<string, float>> weaponParams = [];
    private IReadOnlyList<GameConfigServer.PairLobbyLimit>? _lobbyLimits;
    private IDisposable? _rawJsonSubscription;

    public GameConfig() { }

    /// <summary>
    /// A new field must be added here too, or the default and scene configurations would silently
    /// fall back to its initializer. The cached lobby limits and the subscription are not copied:
    /// the copy builds its own limits and is not fed by the raw text.
    /// </summary>
    public GameConfig(GameConfig other)
    {
        lobbyTime = other.lobbyTime;
        ls0Count = other.ls0Count;
        ls0Time = other.ls0Time;
        ls1Count = other.ls1Count;
        ls1Time = other.ls1Time;
        ls2Count = other.ls2Count;
        ls2Time = other.ls2Time;
        rebornTimeSpawn = other.rebornTimeSpawn;
        huntersResetTimeOnSpawn = other.huntersResetTimeOnSpawn;
        rebornTimesQuick = other.rebornTimesQuick;
        rebornTimesCustom = other.rebornTimesCustom;
        rebornTimeDisableQuick = other.rebornTimeDisableQuick;
        rebornTimeDisableCustom = other.rebornTimeDisableCustom;
        spawnTime = other.spawnTime;
        startDelay = other.startDelay;
        matchResults = other.matchResults;
        personalResultQuick = other.personalResultQuick;
        personalResults = other.personalResults;
        teamRatio = other.teamRatio;
        maxRoomPlayers = other.maxRoomPlayers;
        minGamePlayers = other.minGamePlayers;
        countRounds = other.countRounds;
        dsba = other.dsba;
        banCheckEnabled = other.banCheckEnabled;
        banCheckInterval = other.banCheckInterval;
        banCheckMaxStreak = other.banCheckMaxStreak;
        propRescueWatchdog = other.propRescueWatchdog;
        propRescueDistance = other.propRescueDistance;
        propRescueInterval = other.propRescueInterval;
        propRescueMaxSpeed = other.propRescueMaxSpeed;
        loads = other.loads;
        startBtn = other.startBtn;
        mvp = other.mvp;
        stageAuth = other.stageAuth;
        stageAuthKick = other.stageAuthKick;
        propSpectatorTarget = other.propSpectatorTarget;
        giftWaitTime = other.giftWaitTime;
        disabledScenes = other.disabledScenes;
        matchTime = other.matchTime;
        weaponParams = CopyOf(other.weaponParams);
    }

    /// <summary>
    /// matchTime counts as present when it is not 0, the value an omitted field leaves behind.
    /// </summary>
    protected override IEnumerable<RequiredField> RequiredFields => [new(RequireType.oneOf, matchTime != 0)];

    [JsonIgnore] public int RebornTimeSpawn => rebornTimeSpawn;
    /// <summary>
    /// Switches read this way are on for exactly 1, so 2 is off; BanCheckEnabled and
    /// PropRescueWatchdogEnabled are on for any value but 0.
    /// </summary>
    [JsonIgnore] public bool HuntersResetTimeOnSpawn => huntersResetTimeOnSpawn == 1;
    [JsonIgnore] public Resurrection RebornTimesQuick => ResurrectionExtensions.SafeCast(rebornTimesQuick);
    [JsonIgnore] public Resurrection RebornTimesCustom => ResurrectionExtensions.SafeCast(rebornTimesCustom);
    [JsonIgnore] public int RebornTimeDisableQuick => rebornTimeDisableQuick;
    [JsonIgnore] public int RebornTimeDisableCustom => rebornTimeDisableCustom;
    [JsonIgnore] public int SpawnTime => spawnTime;
    [JsonIgnore] public int StartDelay => startDelay;
    [JsonIgnore] public int MatchResults => matchResults;
    [JsonIgnore] public int PersonalResultQuick => personalResultQuick;
    [JsonIgnore] public int PersonalResults => personalResults;
    [JsonIgnore] public float TeamRatio => teamRatio;
    [JsonIgnore] public int MaxRoomPlayers => maxRoomPlayers;
    [JsonIgnore] public int MinGamePlayers => minGamePlayers;
    [JsonIgnore] public int CountRounds => countRounds;
    [JsonIgnore] public int DelaySecondsBetweenAds => dsba;
    [JsonIgnore] public bool BanCheckEnabled => banCheckEnabled != 0;
    /// <summary>
    /// The initializer covers only an omitted field. An answer that sends 0 or a negative number is
    /// corrected here, so 0 reads as 90; keep both numbers equal.
    /// </summary>
    [JsonIgnore] public int BanCheckInterval => banCheckInterval < 1 ? 90 : banCheckInterval;
    [JsonIgnore] public int BanCheckMaxStreak => banCheckMaxStreak < 1 ? 3 : banCheckMaxStreak;
    [JsonIgnore] public bool PropRescueWatchdogEnabled => propRescueWatchdog != 0;
    [JsonIgnore] public float PropRescueDistance => propRescueDistance > 0 ? propRescueDistance : 1000;
    [JsonIgnore] public float PropRescueInterval => propRescueInterval > 0 ? propRescueInterval : 5;
    [JsonIgnore] public float PropRescueMaxSpeed => propRescueMaxSpeed > 0 ? propRescueMaxSpeed : 50;
    [JsonIgnore] public int Loads => loads;
    [JsonIgnore] public int StartBtn => startBtn;
    [JsonIgnore] public bool MasterVersionPriority => mvp == 1;
    [JsonIgnore] public bool StrictStageAuthority => stageAuth == 1;
    [JsonIgnore] public bool StrictStageKick => stageAuthKick == 1;
    [JsonIgnore] public int PropSpectatorTarget => propSpectatorTarget;
    /// <summary>
    /// Never below 1: an omitted field, left at 0, reads as 1.
    /// </summary>
    [JsonIgnore] public int GiftWaitTime => Math.Max(1, giftWaitTime);

    /// <summary>
    /// Built on the first read and then kept, so the counts and times must be final by then;
    /// Overrided changes none of them. Neighbouring ranges share a border: counts 2, 5 and 8 with a
    /// maximum of 12 give 2 to 5, 5 to 8 and 8 to 12.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyList<GameConfigServer.PairLobbyLimit> LobbyLimits => _lobbyLimits ??=
    [
        new(ls0Count, ls1Count, ls0Time),
        new(ls1Count, ls2Count, ls1Time),
        new(ls2Count, maxRoomPlayers, ls2Time),
    ];

    /// <summary>Scene ids that may not be played, in order, duplicates kept.</summary>
    [JsonIgnore]
    public List<int> DisabledScenes => (disabledScenes ?? "")
        .Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => int.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1)
        .Where(id => id >= 0)
        .ToList();

    /// <summary>
    /// Falls back to defaultValue when the weapon or the parameter is missing, as both are until a
    /// raw text has been parsed.
    /// </summary>
    public float GetWeaponParam(int weaponId, string param, float defaultValue) =>
        weaponParams.TryGetValue(weaponId, out var values) && values.TryGetValue(param, out var value) ? value : defaultValue;

    /// <summary>
    /// The stored float is cut toward zero, so 2.9 gives 2.
    /// </summary>
    public int GetWeaponParam(int weaponId, string param, int defaultValue) => (int)GetWeaponParam(weaponId, param, (float)defaultValue);

    /// <summary>
    /// Applies one scene override; GetConfigForScene calls it on a fresh copy, so the defaults stay
    /// as they are. Other property names are ignored, and fractions are cut.
    /// </summary>
    public void Overrided(string propertyName, float value)
    {
        switch (propertyName)
        {
            case "lobbyTime": lobbyTime = (int)value; break;
            case "matchTime": matchTime = (int)value; break;
        }
    }

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        // Without this, a second pass over the same object would leave two subscriptions, each
        // parsing every text.
        _rawJsonSubscription?.Dispose();
        _rawJsonSubscription = ApiManager.Instance.AppRunConfigRawJson
            .Where(json => !string.IsNullOrEmpty(json))
            .Subscribe(json => ParseConfig(json!));
    }

    /// <summary>Fills the per-weapon table from the "weapon_ID_name" keys of an app-run answer's "gcs".</summary>
    public void ParseConfig(string json)
    {
        // Cleared first, so weapons missing from the new text lose their old values. If "result"
        // or "gcs" is absent, the table stays empty and lookups give their defaults.
        weaponParams.Clear();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("result", out var result) || result.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("'result' object not found in config");
                return;
            }
            if (!result.TryGetProperty("gcs", out var gcs) || gcs.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("'gcs' object not found in result");
                return;
            }
            foreach (var property in gcs.EnumerateObject())
            {
                if (!property.Name.StartsWith("weapon_", StringComparison.OrdinalIgnoreCase)) continue;
                // At most three pieces, so a parameter name may contain underscores:
                // "weapon_12_reload_time" gives weapon 12 and "reload_time".
                var pieces = property.Name.Split('_', 3);
                // Skips keys without a parameter name, such as "weapon_12", and keys whose middle
                // piece is no integer.
                if (pieces.Length < 3 || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var weaponId))
                    continue;
                if (!weaponParams.TryGetValue(weaponId, out var values))
                    weaponParams[weaponId] = values = new Dictionary<string, float>(StringComparer.Ordinal);
                // A repeated key keeps the last value. A value that is not a number throws here
                // and ends the parse in the catch below.
                values[pieces[2]] = property.Value.GetSingle();
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"Config parse error: {e.Message}");
            return;
        }

        // Runs before the announcement, so listeners that read DefaultConfig already find the new
        // weapon table.
        OnWeaponParamsParsed();
        // Only the configuration the cache holds right now announces; one parsed before it is
        // stored there, or after it was replaced, stays silent.
        if (StaticConfigsInfo.Instance is { } cache && ReferenceEquals(cache.GameConfig, this))
            cache.NotifyConfigUpdated();
    }

    /// <summary>After a successful <see cref="ParseConfig"/>.</summary>
    protected virtual void OnWeaponParamsParsed() { }

    protected void CopyWeaponParamsTo(GameConfig other) => other.weaponParams = CopyOf(weaponParams);

    /// <summary>
    /// Copies both levels, so a later ParseConfig on the source, which clears its table, leaves the
    /// copy as it was.
    /// </summary>
    static Dictionary<int, Dictionary<string, float>> CopyOf(Dictionary<int, Dictionary<string, float>> table) =>
        table.ToDictionary(p => p.Key, p => new Dictionary<string, float>(p.Value));

    /// <summary>
    /// Can run twice: the second call finds no subscription.
    /// </summary>
    public void Dispose()
    {
        _rawJsonSubscription?.Dispose();
        _rawJsonSubscription = null;
        GC.SuppressFinalize(this);
    }
}
