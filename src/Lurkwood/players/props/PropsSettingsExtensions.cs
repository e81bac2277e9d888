namespace Lurkwood;

/// <summary>Reads of the props settings, loaded once per game from content.</summary>
public static class PropsSettingsExtensions
{
    static readonly PerGame<PropsSettings?> _loaded = new();
    static readonly PerGame<float?> maxSpeedAtAllProps = new();

    public static PropsSettings Settings
    {
        get
        {
            if (_loaded.Value is { } s) return s;
            try { _loaded.Value = PropsSettings.Load(); }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
            {
                Debug.LogError("[PropsSettings] " + e.Message);
                _loaded.Value = new PropsSettings();
            }
            return _loaded.Value;
        }
        set => _loaded.Value = value;
    }

    /// <summary>The run speed of a disguise of that rarity; 10 when the settings do not list it.</summary>
    public static float GetSpeed(int rarity) =>
        Settings.RS.FirstOrDefault(r => (int)r.propRarityType == (rarity == PropController.Count ? (int)PropsSettings.PropRarityTypes.PropType_0 : rarity))?.speed ?? 10f;

    /// <summary>The highest speed among the rarities, taken from the first collection asked about and kept.</summary>
    public static float MaxSpeed(IEnumerable<PropsSettings.RaritySettings> settings)
    {
        if (maxSpeedAtAllProps.Value is { } known) return known;
        var max = 0f;
        foreach (var r in settings) max = MathF.Max(max, r.speed);
        maxSpeedAtAllProps.Value = max;
        return max;
    }
}
