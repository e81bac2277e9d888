/*
 * Turns a quality level's render scale into a look-sensitivity factor and writes the scaled
 * sensitivity to GameData.InputSettings; one stored setting switches the scaling off, which makes
 * the factor 1.
 */
namespace Lurkwood;

/// <summary>Lower quality levels render smaller; the look sensitivity is scaled by 0.9..1.0 to keep the feel.</summary>
public static class QualityRenderScaleCompensation
{
    public static float GetRenderScaleForQuality(int qualityLevel) => QualitySettings.RenderScaleOf(qualityLevel);

    public static bool IsCompensationEnabled
    {
        get => StoredSettings.SensitivityCompensation.Value;
        set => StoredSettings.SensitivityCompensation.Value = value;
    }

    public static float GetSensitivityCompensation(int qualityLevel)
    {
        if (!IsCompensationEnabled) return 1f;
        // Maps the scales 0.8..1.0 onto 0..1: level 1, at 0.95, gives t = 0.75 and so a factor of
        // about 0.975.
        float t = (GetRenderScaleForQuality(qualityLevel) - 0.8f) / 0.2f;
        return t < 0f ? 0.9f : 0.9f + 0.1f * MathF.Min(t, 1f);
    }

    public static void ApplyCompensatedSensitivity(float baseSensitivity, int qualityLevel) =>
        GameData.InputSettings.Sensitive = baseSensitivity * GetSensitivityCompensation(qualityLevel);
}
