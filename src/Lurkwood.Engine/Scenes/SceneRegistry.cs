namespace Lurkwood.Engine;

/// <summary>Scenes by name: each is a builder that fills a fresh scene (reading content/scenes/ if it wants).</summary>
public static class SceneRegistry
{
    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public static bool Contains(string name) => builders.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => builders.Keys;

    internal static bool TryGet(string name, out Action<Scene> build) => builders.TryGetValue(name, out build!);

    internal static void Clear() => builders.Clear();
}
