namespace Lurkwood;

/// <summary>The burn-away effect of interface images: a material whose burn value runs from 1 (burned away) to 0 (whole), so a run from 1 to 0 dissolves an image in.</summary>
public sealed class BurnFX
{
    public const string ShaderName = "UI/FX/Burn";
    public const string BurnSpeed = "_Destroyer_Speed_1";
    public const string BurnValue = "_Destroyer_Value_1";
    public const float ResetBurnValue = 1f;

    BurnFX(Material material) => Material = material;

    public Material Material { get; }

    /// <summary>A new material on the burn shader with a random burn speed, so burning items do not move in step.</summary>
    public static BurnFX Create()
    {
        var material = new Material(ShaderName);
        material.SetFloat(BurnSpeed, Random.Range(0f, 1f));
        return new BurnFX(material);
    }

    public void Set(float value) => Material.SetFloat(BurnValue, Mathf.Clamp01(value));

    public void Reset() => Set(ResetBurnValue);
}
