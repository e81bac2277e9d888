namespace Lurkwood;

/// <summary>Materials of the full-screen effects.</summary>
public sealed class PostProcessAndMaterials
{
    /// <summary>Shader name of the frost screen effect's material.</summary>
    public string frostMaterial = "Frost";

    private Material? _frost;

    /// <summary>Made on first use, once per asset.</summary>
    public Material FrostMaterial => _frost ??= new Material(Shader.Find(frostMaterial));
}
