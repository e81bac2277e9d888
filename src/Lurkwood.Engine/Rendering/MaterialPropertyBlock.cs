/*
 * Holds override values in a MaterialPropertySet of its own, separate from that of any Material.
 * Names become ids through Shader.PropertyToID, so an override and a material value set under the
 * same name share one id. Getters look only at this block and do not fall back to a material.
 */
namespace Lurkwood.Engine;

/// <summary>Per-renderer overrides of material values, so one shared material can look different per object.</summary>
public sealed class MaterialPropertyBlock
{
    readonly MaterialPropertySet properties = new();

    /// <summary>
    /// Turns false with the first value set, even a null texture, and true again only after Clear.
    /// </summary>
    public bool isEmpty => properties.IsEmpty;

    public void Clear() => properties.Clear();

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => properties.SetFloat(id, value);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// Gives 0 when this block has no override, whatever the material holds.
    /// </summary>
    public float GetFloat(int id) => properties.TryGetFloat(id, out var v) ? v : 0f;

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

    /// <summary>
    /// Hands out the live set, not a copy, so changes made through it change this block.
    /// </summary>
    internal MaterialPropertySet Properties => properties;
}
