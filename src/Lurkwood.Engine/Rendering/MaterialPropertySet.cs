/*
 * Backs both Material and MaterialPropertyBlock with one dictionary per kind of value. The kinds
 * are independent: one id may hold a float and a colour at once, and setting one leaves the other
 * in place. Setters overwrite, and the TryGet methods report a missing id by returning false.
 */
namespace Lurkwood.Engine;

/// <summary>Named shader values by property id: floats, colours, vectors and textures.</summary>
internal sealed class MaterialPropertySet
{
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, Color> colors = new();
    readonly Dictionary<int, Vector4> vectors = new();
    readonly Dictionary<int, Texture?> textures = new();

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetColor(int id, Color value) => colors[id] = value;
    public void SetVector(int id, Vector4 value) => vectors[id] = value;
    /// <summary>
    /// A null texture is stored as an entry, so Has and TryGetTexture still return true for it.
    /// </summary>
    public void SetTexture(int id, Texture? value) => textures[id] = value;

    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);
    public bool TryGetColor(int id, out Color value) => colors.TryGetValue(id, out value);
    public bool TryGetVector(int id, out Vector4 value) => vectors.TryGetValue(id, out value);
    public bool TryGetTexture(int id, out Texture? value) => textures.TryGetValue(id, out value);

    public bool Has(int id) => floats.ContainsKey(id) || colors.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);

    /// <summary>
    /// A live view of the keys: adding a float while looping over it makes the enumeration throw.
    /// </summary>
    public IEnumerable<int> FloatIds => floats.Keys;

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        textures.Clear();
    }

    public void CopyFrom(MaterialPropertySet other)
    {
        // Clearing first makes the result an exact copy, without leftovers from earlier values.
        Clear();
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }
}
