using System.Text.Json;

namespace Lurkwood.Tutorial;

/// <summary>The build's activator thresholds (content/gamedata/ConditionsActivators.json).</summary>
public sealed class ConditionsActivatorsData
{
    public const string ContentPath = "gamedata/ConditionsActivators.json";

    public ConditionsActivatorButtonTutorial buttonTutorial { get; set; } = new();

    /// <summary>The build's thresholds; a missing or broken file gives the code's defaults, with a warning.</summary>
    public static ConditionsActivatorsData Load()
    {
        try
        {
            return JsonSerializer.Deserialize<ConditionsActivatorsData>(Content.ReadText(ContentPath)) ?? new ConditionsActivatorsData();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"[tutorial] {ContentPath} could not be read ({e.Message}); default thresholds");
            return new ConditionsActivatorsData();
        }
    }
}
