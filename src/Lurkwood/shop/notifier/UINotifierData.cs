namespace Lurkwood.UI.UINotifier;

/// <summary>The table of badge places; raising an entry's number shows its badge once more to everybody.</summary>
public sealed class UINotifierData
{
    /// <summary>The id of a named place; none for the others.</summary>
    public static string? PlaceId(NotifierPlaces place) => place switch
    {
        NotifierPlaces.achievements => "achievement",
        NotifierPlaces.shop => "shop",
        NotifierPlaces.friends => "friends",
        _ => null,
    };

    /// <summary>The default stored key of a named place; none for the others.</summary>
    public static string? PlacePrefs(NotifierPlaces place) => place switch
    {
        NotifierPlaces.achievements => "lw.notifier.achievementfirst",
        NotifierPlaces.shop => "lw.notifier.mainshop",
        NotifierPlaces.friends => "lw.notifier.friends",
        _ => null,
    };

    public List<NotifierData> notifierData = [];

    /// <summary>The game's table: one entry per named place, each shown until first seen.</summary>
    public static UINotifierData CreateDefault() => new()
    {
        notifierData = [.. new[] { NotifierPlaces.achievements, NotifierPlaces.shop, NotifierPlaces.friends }.Select(p => new NotifierData { prefsName = PlacePrefs(p)!, id = PlaceId(p)!, notifierPlace = p })],
    };

    public NotifierData? GetData(string id) => notifierData.FirstOrDefault(d => d.id == id);

    public NotifierData? GetData(NotifierPlaces place) => PlaceId(place) is { } id ? GetData(id) : null;
}
