namespace Lurkwood.Engine;

/// <summary>
/// A shader by name. The window backend draws a renderer's first material with its lit shader and any force-field
/// material (<see cref="ForceFieldName"/>) over it; the name and the material's properties are kept so effects can
/// read back what they set.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = new();
    static readonly object gate = new();

    public const string DefaultName = "Standard";

    /// <summary>
    /// A see-through shell over the renderer's mesh, drawn after its other materials: "_Color", "_Opacity", and a
    /// brighter patch around "_HitPosition" (in the mesh's own space) by "_HitTime".
    /// </summary>
    public const string ForceFieldName = "Lurkwood/ForceField";

    Shader(string name) => this.name = name;

    public static Shader Find(string name) => new(string.IsNullOrEmpty(name) ? DefaultName : name);

    /// <summary>A stable id for a property name, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = names.Count;
            names.Add(name);
            ids.Add(name, id);
            return id;
        }
    }

    public static string IDToPropertyName(int id)
    {
        lock (gate) return (uint)id < (uint)names.Count ? names[id] : "";
    }
}
