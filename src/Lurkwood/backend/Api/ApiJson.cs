using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The one JSON setup of backend records: fields by their exact (short) names, after-read hooks.</summary>
public static class ApiJson
{
    /// <summary>Fixed once made, as the first read would fix it: what any thread learns of a type is kept for all.</summary>
    public static JsonSerializerOptions Options { get; } = Fixed(new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    });

    static JsonSerializerOptions Fixed(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
