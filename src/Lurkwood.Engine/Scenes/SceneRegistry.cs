namespace Lurkwood.Engine;

/// <summary>Scenes by name: each is a builder that fills a fresh scene (reading content/scenes/ if it wants).</summary>
public static class SceneRegistry
{
    // Each game registers its own; the relay and the scene loader look names up in the current one.
    static readonly PerGame<Dictionary<string, Action<Scene>>> table = new(static () => new(StringComparer.Ordinal));

    static Dictionary<string, Action<Scene>> builders => table.Value;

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
