/*
 * Keeps a renderer's shader values in a private MaterialPropertySet and offers them by name or by
 * id. The string overloads turn the name into an id through Shader.PropertyToID and reach the same
 * entries as the int ones, while color and mainTexture are shortcuts to two of those entries.
 * Reading an id that was not stored gives a neutral default instead of failing. The shader, name
 * and renderQueue live outside the set, so copying properties does not touch them.
 */
namespace Lurkwood.Engine;

/// <summary>How a renderer looks: a shader name and its named values. <see cref="color"/> is "_Color".</summary>
public sealed class Material : EngineObject
{
    readonly MaterialPropertySet properties = new();

    /// <summary>
    /// The two constructors below chain here, so they start white as well; without that write,
    /// color would read as Color.clear.
    /// </summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        name = shader.name;
        color = Color.white;
    }

    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    public Material() : this(Shader.Find(Shader.DefaultName)) { }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        // Fills this material's own set, so later writes to either material leave the other alone;
        // textures are still shared references.
        properties.CopyFrom(source.properties);
    }

    public Shader shader { get; set; }

    /// <summary>Draw order bucket, lowest first; 2900 and above is blended and drawn back to front.</summary>
    public int renderQueue { get; set; } = 2000;

    public Color color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    /// <summary>
    /// True for an id stored as any kind of value, even a texture set to null.
    /// </summary>
    public bool HasProperty(string name) => properties.Has(Shader.PropertyToID(name));
    public bool HasProperty(int id) => properties.Has(id);

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => properties.SetFloat(id, value);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// A stored 0 and a missing value look the same here; HasProperty tells whether the id is
    /// present at all.
    /// </summary>
    public float GetFloat(int id) => properties.TryGetFloat(id, out var v) ? v : 0f;

    /// <summary>
    /// Goes through float, so large integers can be rounded: 16777217 reads back as 16777216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => properties.SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => properties.SetColor(id, value);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => properties.TryGetColor(id, out var v) ? v : Color.clear;

    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => properties.TryGetVector(id, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => properties.TryGetTexture(id, out var v) ? v : null;

    /// <summary>
    /// Replaces rather than merges: values that other lacks are gone afterwards.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        properties.CopyFrom(other.properties);
    }

    internal MaterialPropertySet Properties => properties;
}
