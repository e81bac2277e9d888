namespace Lurkwood;

/// <summary>The editor's asset operations; a running game has no asset database, so they find and make nothing.</summary>
public static class AssetUtility
{
    public static T? CreateAsset<T>(string path) where T : class => null;

    public static T? CreateAsset<T>(string path, string name) where T : class => null;

    public static T? GetAsset<T>(string name) where T : class => null;

    public static T? GetAsset<T>(string name, string[] searchInFolders) where T : class => null;

    public static IEnumerable<T>? GetAssets<T>() where T : class => null;

    public static IEnumerable<T>? GetAssets<T>(string[] searchInFolders) where T : class => null;

    public static IEnumerable<T>? GetAssetsOfComponent<T>() where T : class => null;

    public static IEnumerable<T>? GetAssetsOfComponent<T>(string[] searchInFolders) where T : class => null;

    public static void SaveProject(params object[] dirtyObjects) { }
}
