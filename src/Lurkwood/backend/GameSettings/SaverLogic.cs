using System.Globalization;

namespace Lurkwood;

/// <summary>Session counters in the stored settings, and the one guarded way to write save files.</summary>
public static class SaverLogic
{
    public static void AfterAppRun()
    {
        var games = PlayerInfo.Instance?.PlayerStatistics.GamesPlayed ?? 0;
        foreach (var key in new[] { PPKeys.GAMES_PLAYED_BEFORE, PPKeys.ROOM_ENTERED, PPKeys.MATCH_START })
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, games);

        var version = Application.version;
        var stored = PlayerPrefs.GetString(PPKeys.VERSION_SESSION, "");
        if (string.IsNullOrWhiteSpace(stored) || !stored.Contains(version, StringComparison.Ordinal) || !stored.Contains('/'))
            PlayerPrefs.SetString(PPKeys.VERSION_SESSION, version + "/0");
        else
        {
            var parts = stored.Split('/');
            var count = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n + 1 : 0;
            PlayerPrefs.SetString(PPKeys.VERSION_SESSION, $"{parts[0]}/{count}");
        }

        if (!PlayerPrefs.HasKey(PPKeys.GAMEMODE_INFO)) PlayerPrefs.SetInt(PPKeys.GAMEMODE_INFO, games >= 2 ? 3 : 0);
        PlayerPrefs.Save();
    }

    public static void AfterAccountLogin(int gamesPlayed, int level)
    {
        PlayerPrefs.SetInt(PPKeys.GAMES_PLAYED_BEFORE, gamesPlayed);
        PlayerPrefs.SetInt(PPKeys.ROOM_ENTERED, gamesPlayed);
        PlayerPrefs.SetInt(PPKeys.LEVEL_LAST_REWARDED, level);
        PlayerPrefs.SetInt(PPKeys.EXPERIENCE_LAST_SHOW_UPLEVEL, level);
    }

    /// <summary>Writes a save file; a file-system failure is logged and the game goes on.</summary>
    public static void Save<T>(string identifier, T obj)
    {
        try
        {
            SaveFiles.Save(identifier, obj);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save file \"{identifier}\" could not be written: {e.Message}");
        }
    }
}
