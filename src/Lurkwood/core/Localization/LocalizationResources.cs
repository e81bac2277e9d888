/*
 * Loads a table's text by language name and lists the names available.
 */
namespace Lurkwood;

/// <summary>Where the language tables live: content/localization/NAME.csv, one per language.</summary>
internal static class LocalizationResources
{
    const string Folder = "localization";
    const string Extension = ".csv";

    public static string? Load(string name)
    {
        // Separators and ".." could lead out of the folder; such names give null, as a missing
        // table does.
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var path = Folder + "/" + name + Extension;
        return Content.Exists(path) ? Content.ReadText(path) : null;
    }

    /// <summary>
    /// Ordinal sorting keeps the order independent of the machine's culture.
    /// </summary>
    public static string[] List() =>
        Content.List(Folder)
            .Where(p => p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            .Select(p => Path.GetFileNameWithoutExtension(p))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
