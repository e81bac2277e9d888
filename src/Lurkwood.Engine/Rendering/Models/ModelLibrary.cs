namespace Lurkwood.Engine;

/// <summary>Composite models by name from content/models/NAME.json, read once and kept.</summary>
public static class ModelLibrary
{
    public const string Folder = "models";

    static readonly Dictionary<string, ModelDefinition> cache = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>The model, or an exception naming the file and what is wrong with it.</summary>
    public static ModelDefinition Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains(".."))
            throw new ArgumentException($"\"{name}\" is not a model name.", nameof(name));
        lock (gate)
        {
            if (cache.TryGetValue(name, out var known)) return known;
        }
        var path = $"{Folder}/{name}.json";
        if (!Content.Exists(path)) throw new FileNotFoundException($"No model file {path} in the content folder.", path);
        ModelDefinition model;
        try { model = ModelFile.Parse(Content.ReadText(path)); }
        catch (ModelFormatException e) { throw new ModelFormatException($"{path}: {e.Message}", e); }
        lock (gate) cache[name] = model;
        return model;
    }

    /// <summary>Builds the model under <paramref name="parent"/>; logs the reason and returns null when it cannot.</summary>
    public static GameObject? TryInstantiate(string name, Transform? parent = null)
    {
        try { return ModelBuilder.Build(Load(name), parent); }
        catch (Exception e) when (e is ModelFormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Debug.LogError($"Model '{name}' could not be built: {e.Message}");
            return null;
        }
    }

    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }
}
