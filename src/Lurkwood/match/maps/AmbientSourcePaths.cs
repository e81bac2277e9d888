/*
 * Lists the event paths that MapChecks.CheckContent accepts for a map's ambient sources. The
 * format check asks just for the "event:/" prefix, while this list decides whether the whole path
 * is known.
 */
namespace Lurkwood;

/// <summary>The event paths a map's looping ambient sources may use: the sound bank's named ambient sources.</summary>
public static class AmbientSourcePaths
{
    /// <summary>
    /// Paths are compared as whole strings, with case and spaces counting: "the fountain" matches
    /// with its space, "The fountain" does not. A source with a path missing here is reported as a
    /// problem, so a new sound needs its entry.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        "event:/Ambient/technical/fireplace",
        "event:/Ambient/technical/click_of_clock",
        "event:/Ambient/technical/water_closet",
        "event:/Ambient/technical/the fountain",
        "event:/Ambient/technical/refrigerator",
        "event:/Ambient/technical/computer",
        "event:/Ambient/technical/train_engine",
        "event:/Ambient/technical/Paris/steam_on_tube",
        "event:/Ambient/technical/Paris/CAMAZ_engine",
        "event:/Ambient/technical/Paris/ZIL_engine_2",
        "event:/Ambient/technical/Paris/Stock_water",
        "event:/Ambient/technical/torch",
        "event:/Ambient/nature/city",
        "event:/Ambient/technical/neon_banner",
        "event:/Ambient/technical/projector",
        "event:/Ambient/technical/chimical",
        "event:/Ambient/technical/water_sink",
        "event:/Ambient/technical/health_monitoring",
        "event:/Ambient/nature/birds",
        "event:/Ambient/nature/sea_waves_ship_hitting",
        "event:/Ambient/nature/wind_paris",
        "event:/Ambient/nature/waterfall_forest",
        "event:/Ambient/nature/river",
        "event:/Ambient/nature/sea_beach",
        "event:/Ambient/nature/waterfall_beach",
    ];
}
