namespace Lurkwood.UI.UINotifier;

/// <summary>The table of badge places; raising an entry's number shows its badge once more to everybody.</summary>
public sealed class UINotifierData
{
    public static readonly IReadOnlyDictionary<NotifierPlaces, string> placesIds = new Dictionary<NotifierPlaces, string>
    {
        [NotifierPlaces.achievements] = "achievement",
        [NotifierPlaces.shop] = "shop",
        [NotifierPlaces.friends] = "friends",
    };

    public static readonly IReadOnlyDictionary<NotifierPlaces, string> placesPrefs = new Dictionary<NotifierPlaces, string>
    {
        [NotifierPlaces.achievements] = "lw.notifier.achievementfirst",
        [NotifierPlaces.shop] = "lw.notifier.mainshop",
        [NotifierPlaces.friends] = "lw.notifier.friends",
    };

    public List<NotifierData> notifierData = [];

    /// <summary>The game's table: one entry per named place, each shown until first seen.</summary>
    public static UINotifierData CreateDefault() => new()
    {
        notifierData = [.. placesIds.Select(p => new NotifierData { prefsName = placesPrefs[p.Key], id = p.Value, notifierPlace = p.Key })],
    };

    public NotifierData? GetData(string id) => notifierData.FirstOrDefault(d => d.id == id);

    public NotifierData? GetData(NotifierPlaces place) => placesIds.TryGetValue(place, out var id) ? GetData(id) : null;
}
