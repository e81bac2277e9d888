namespace Lurkwood.Achievements;

/// <summary>
/// The achievements' progress file: a JSON list of {type, value} in the save files, written atomically. An
/// unreadable file is kept aside as ".corrupt" (never deleted) and the default list is used, so the items fall back
/// to the platform's percentages.
/// </summary>
public static class AchievementProgressFile
{
    public const string Identifier = "lw.achiv.prog";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>One entry per type with a real maximum, each at 0.</summary>
    public static List<AchievementProgress> DefaultList() => AchievementPoints.WithRealMaximum.Select(t => new AchievementProgress(t, 0)).ToList();

    public static List<AchievementProgress> Load()
    {
        if (!SaveFiles.Exists(Identifier)) return DefaultList();
        try
        {
            var entries = SaveFiles.Load<List<AchievementProgress.Entry>>(Identifier) ?? [];
            // Entries of types without a real maximum (or unknown) are dropped; the first entry of a type counts.
            return entries.Where(e => Enum.IsDefined(typeof(AchievementType), e.type) && AchievementPoints.RealMaximum((AchievementType)e.type) is not null)
                .GroupBy(e => e.type).Select(g => new AchievementProgress((AchievementType)g.Key, Math.Max(0, g.First().value))).ToList();
        }
        catch (Exception e) when (e is SaveFileCorruptException or KeyNotFoundException or IOException)
        {
            KeepAside();
            Debug.LogError($"[AchievementManager] The progress file could not be read ({e.Message}); it was kept as {Identifier}{CorruptSuffix}.");
            return DefaultList();
        }
    }

    public static void Save(IEnumerable<AchievementProgress> progress)
    {
        try
        {
            SaveFiles.Save(Identifier, progress.Select(p => p.ToEntry()).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileCorruptException)
        {
            // The previous file stays as it was: writes replace it whole or not at all.
            Debug.LogWarning($"[AchievementManager] The progress file was not saved: {e.Message}");
        }
    }

    /// <summary>Deletes the file, for the achievements' reset.</summary>
    public static void Clear()
    {
        try
        {
            if (SaveFiles.Exists(Identifier)) File.Delete(SaveFiles.PathOf(Identifier));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[AchievementManager] The progress file was not deleted: {e.Message}");
        }
    }

    static void KeepAside()
    {
        var path = SaveFiles.PathOf(Identifier);
        var aside = path + CorruptSuffix;
        for (var n = 1; File.Exists(aside); n++) aside = path + CorruptSuffix + "." + n;
        File.Move(path, aside);
    }
}
