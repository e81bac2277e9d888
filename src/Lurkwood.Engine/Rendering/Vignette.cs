namespace Lurkwood.Engine;

public sealed class Vignette
{
    float value;

    /// <summary>How dark the picture's edges get, 0 to 1.</summary>
    public float intensity { get => value; set => this.value = Mathf.Clamp01(value); }
}
