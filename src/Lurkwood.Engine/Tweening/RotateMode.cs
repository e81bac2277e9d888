namespace Lurkwood.Engine;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Euler angles interpolated as given, so 360 and more spin fully.</summary>
    FastBeyond360,
}
