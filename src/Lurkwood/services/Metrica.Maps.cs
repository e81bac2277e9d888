namespace Lurkwood;

public static partial class Metrica
{
    /// <summary>One "select_map" per map the player switched off; nothing for none.</summary>
    public static void SelectMap(IEnumerable<string> sceneNames)
    {
        foreach (var name in sceneNames)
            Report("select_map", new() { ["off_" + name.ToLowerInvariant()] = 1 });
    }
}
