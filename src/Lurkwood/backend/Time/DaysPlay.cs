/*
 * Counts a streak of days by keeping the 24-hour UTC window, Min to Max, in which the next start
 * extends it. GlobalTime loads the stored streak, asks GetStatusPlay where the current time falls,
 * calls Next inside the window or Reset after it, and saves; an early start changes nothing. The
 * state is kept as encoded JSON under PLAYER_PREFS_KEY, which GlobalTime sets before Load or Save.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>Consecutive UTC days on which the game was started, with the window of the next day.</summary>
public sealed class DaysPlay
{
    public enum StatusDay
    {
        Early = 0,
        InDay = 1,
        Late = 2,
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, Converters = { new RoundTripDateConverter() } };

    // The stored form keeps all seven fractional digits and the UTC mark, as the round-trip text form writes them.
    private sealed class RoundTripDateConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.GetDateTime();

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The deserializer creates the object here, then fills the properties, whose private setters
    /// it can reach only through JsonInclude.
    /// </summary>
    [JsonConstructor]
    private DaysPlay() { }

    public DaysPlay(DateTime dateTime) => Reset(dateTime);

    static readonly PerGame<string> _pLAYER_PREFS_KEYOfGame = new(() => "");

    public static string PLAYER_PREFS_KEY { get => _pLAYER_PREFS_KEYOfGame.Value; internal set => _pLAYER_PREFS_KEYOfGame.Value = value; }

    [JsonInclude] public DateTime Min { get; private set; }
    [JsonInclude] public DateTime Max { get; private set; }
    [JsonInclude] public int Day { get; private set; }

    /// <summary>
    /// The time of day is dropped: a start on Monday at 15:00 opens the window from Tuesday 00:00
    /// to Wednesday 00:00.
    /// </summary>
    public void Reset(DateTime dateTime)
    {
        Min = DateTime.SpecifyKind(dateTime.Date, DateTimeKind.Utc).AddHours(24);
        Max = Min.AddHours(24);
        Day = 1;
    }

    public void Next()
    {
        Min = Min.AddHours(24);
        // Min has already moved, so this lands 24 hours past the new Min and the windows adjoin.
        Max = Min.AddHours(24);
        Day += 1;
    }

    /// <summary>
    /// Min belongs to the window and Max does not, so a start exactly at Max is Late.
    /// </summary>
    public StatusDay GetStatusPlay(DateTime localNow) =>
        localNow < Min ? StatusDay.Early : localNow < Max ? StatusDay.InDay : StatusDay.Late;

    /// <summary>
    /// Null means nothing stored or unreadable text; GlobalTime then begins a new streak.
    /// </summary>
    public static DaysPlay? Load()
    {
        var stored = StoredSettings.Text(PLAYER_PREFS_KEY).Value;
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            return JsonSerializer.Deserialize<DaysPlay>(EssentialExtensions.Decode(stored), Json);
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            Debugg.LogRed(e.Message);
            return null;
        }
    }

    public static void Save(DaysPlay daysPlay) =>
        StoredSettings.Text(PLAYER_PREFS_KEY).Value = EssentialExtensions.Encode(JsonSerializer.Serialize(daysPlay, Json));

    public override string ToString() => "min: " + Min + "\n" + "max: " + Max + "\n" + "day: " + Day + "\n";
}
