using System.Text.Json;

namespace Lurkwood.Platform;

// The achievements of the stand-in: descriptions from content/, the player's progress in the profile's folder.
public sealed partial class GameServicesClient
{
    public const string DescriptionsPath = "gameservices/achievements.json";
    public const string ProgressFileName = "gameservices.json";

    sealed class Stored
    {
        public string LegacyPlayerId { get; set; } = "";
        public List<AchievementRecord> Achievements { get; set; } = [];
    }

    Stored? _stored;

    /// <summary>Available once signed in.</summary>
    public bool IsAvailable => IsAuthenticated;

    /// <summary>The player's id on the game services, made once per profile.</summary>
    public string LegacyPlayerId
    {
        get
        {
            if (State.LegacyPlayerId.Length > 0) return State.LegacyPlayerId;
            State.LegacyPlayerId = "local-" + Guid.NewGuid().ToString("N");
            Write();
            return State.LegacyPlayerId;
        }
    }

    public string PathOfProgress => Path.Combine(UserData.Root, ProgressFileName);

    public IReadOnlyList<AchievementDescription> LoadAchievementDescriptions() =>
        JsonSerializer.Deserialize<List<AchievementDescription>>(Content.ReadText(DescriptionsPath)) ?? [];

    /// <summary>The player's records; none while signed out.</summary>
    public IReadOnlyList<AchievementRecord> LoadAchievements() => IsAvailable ? [.. State.Achievements] : [];

    /// <summary>Raises an achievement's progress (never lowers it); 100 % unlocks it. False while signed out.</summary>
    public bool ReportProgress(string id, double percent)
    {
        if (!IsAvailable || !double.IsFinite(percent)) return false;
        var value = Math.Clamp(percent, 0, 100);
        var old = State.Achievements.FirstOrDefault(a => a.id == id);
        if (old is not null && (old.completed || old.percentCompleted >= value)) return true;
        State.Achievements.RemoveAll(a => a.id == id);
        State.Achievements.Add(new AchievementRecord(id, value, value >= 100));
        Write();
        return true;
    }

    Stored State => _stored ??= Read();

    Stored Read()
    {
        var path = PathOfProgress;
        if (!File.Exists(path)) return new Stored();
        try
        {
            return JsonSerializer.Deserialize<Stored>(File.ReadAllText(path)) ?? new Stored();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken file is kept aside, never deleted.
            try { AtomicFile.MoveAside(path); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
            Debug.LogWarning($"[game services] {path} could not be read ({e.Message}); progress starts empty");
            return new Stored();
        }
    }

    void Write()
    {
        try
        {
            AtomicFile.Write(PathOfProgress, JsonSerializer.SerializeToUtf8Bytes(State));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[game services] progress not written ({e.Message})");
        }
    }
}
