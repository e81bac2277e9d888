namespace Lurkwood;

public static partial class Metrica
{
    /// <summary>One "select_map" per map the player switched off, named in lower case without blanks; nothing for none.</summary>
    public static void SelectMap(IEnumerable<string> unselectedMaps)
    {
        foreach (var name in unselectedMaps)
            Report("select_map", new() { ["SelectMap"] = "off_" + string.Concat(name.ToLowerInvariant().Where(c => !char.IsWhiteSpace(c))) });
    }
}
