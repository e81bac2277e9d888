namespace Lurkwood.Engine.Tests.Audio;

/// <summary>Measures of rendered clips: level, peak and the step at a loop's join.</summary>
static class SoundChecks
{
    public static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    public static float Rms(float[] s) => s.Length == 0 ? 0f : MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>Step from the last sample back to the first.</summary>
    public static float JoinJump(float[] s) => MathF.Abs(s[0] - s[^1]);

    /// <summary>A join is clean when its step is no larger than the clip's own large steps (99.9th percentile, with slack).</summary>
    public static float JoinLimit(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return 1.5f * steps[(int)(steps.Length * 0.999)] + 1e-4f;
    }
}
