namespace Lurkwood;

/// <summary>Reads of the props settings, loaded once per game from content.</summary>
public static class PropsSettingsExtensions
{
    static readonly PerGame<PropsSettings?> _loaded = new();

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
}
