using System.Text.Json;
using System.Text.Json.Serialization;
using Lurkwood.Platform;

namespace Lurkwood.Tutorial;

/// <summary>The video tutorials (content/gamedata/TutorialConfig.json): sections of items, each a clip with its texts.</summary>
public sealed class TutorialConfig
{
    public const string ContentPath = "gamedata/TutorialConfig.json";

    [JsonInclude] public uint maxCountTabs = 3;
    [JsonInclude] public uint maxCountItems = 6;
    [JsonInclude] public List<Section> sections = [];

    public sealed class Section
    {
        [JsonInclude] public string localizationKey = "";
        [JsonInclude] public List<Item> items = [];
    }

    public sealed class Item
    {
        [JsonInclude] public string localizationDescriptionKey = "";
        [JsonInclude] public string localizationButtonKey = "";
        /// <summary>The clip's folder under the content root (<see cref="VideoClip.Load"/>).</summary>
        [JsonInclude] public string videoClip = "";
        /// <summary>The loaded clip; tests and builds that make frames set it directly.</summary>
        [JsonIgnore] public VideoClip? Clip;

        // Loaded on first use, never read from or written to the file (a clip's frames cannot be).
        [JsonIgnore] public VideoClip? VideoClip => Clip ??= videoClip.Length > 0 ? VideoClip.Load(videoClip) : null;
    }

    /// <summary>
    /// The sections to show, rebuilt at each reading: only keyed sections, only items with a clip and both keys (at most
    /// <see cref="maxCountItems"/>), no section left empty, at most <see cref="maxCountTabs"/>.
    /// </summary>
    public IEnumerable<Section> Sections => sections
        .Where(s => s.items.Count > 0 && !string.IsNullOrEmpty(s.localizationKey))
        .Select(s => new Section
        {
            localizationKey = s.localizationKey,
            items = [.. s.items.Where(i => i.VideoClip is not null && !string.IsNullOrEmpty(i.localizationButtonKey)
                && !string.IsNullOrEmpty(i.localizationDescriptionKey)).Take((int)Math.Min(maxCountItems, int.MaxValue))],
        })
        .Where(s => s.items.Count > 0)
        .Take((int)Math.Min(maxCountTabs, int.MaxValue));

    /// <summary>The build's configuration; a missing or broken file gives none, with a warning.</summary>
    public static TutorialConfig Load()
    {
        try
        {
            return Content.Exists(ContentPath) ? Parse(Content.ReadText(ContentPath)) : new();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"[tutorial] {ContentPath} could not be read ({e.Message}); no video tutorials");
            return new();
        }
    }

    /// <summary>A configuration from its JSON text; throws <see cref="JsonException"/> on a broken one.</summary>
    public static TutorialConfig Parse(string json) => JsonSerializer.Deserialize<TutorialConfig>(json) ?? new();
}
