namespace Lurkwood;

/// <summary>The three quality levels and their render scales; the window's renderer reads the current scale.</summary>
public static class QualitySettings
{
    static readonly PerGame<int> level = new(static () => 2);

    public static int LevelCount => 3;

    public static float RenderScaleOf(int qualityLevel) => qualityLevel switch
    {
        0 => 0.8f,
        1 => 0.95f,
        2 => 1f,
        _ => 1f,
    };

    public static int GetQualityLevel() => level.Value;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        level.Value = Math.Clamp(index, 0, LevelCount - 1);
        RenderSettings.renderScale = RenderScaleOf(level.Value);
    }

    public static float renderScale => RenderScaleOf(level.Value);
}
