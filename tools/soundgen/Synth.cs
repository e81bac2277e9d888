/*
 * Turns short argument lists into voice and clip recipes; it makes data only and renders no audio.
 * V is the base that the named building blocks call with their own ratios, and Shot or Loop
 * gathers the resulting voices into a clip. Numbers passed through R are rounded to four decimals
 * on the way. The class keeps no state, so equal arguments give equal recipes.
 */
namespace Lurkwood.SoundGen;

/// <summary>Terse builders for recipe voices and clips; unset values stay absent in the bank file.</summary>
static class Synth
{
    /// <summary>
    /// A value equal to its default is stored as null. The literals 440, 0 and 1 in the body repeat
    /// the signature, so change both together. The test comes before rounding: g 0.99999 is stored
    /// as 1, not null. A bed voice loses its dur, while any other voice stores it even at the
    /// default 0.2.
    /// </summary>
    public static SynthVoiceData V(string wave = "sine", float f = 440f, float? f1 = null, float t = 0f, float dur = 0.2f,
        float? a = null, float? d = null, float? r = null, float g = 1f, string? filter = null, float? cut = null,
        float? cut1 = null, float? q = null, int? count = null, float? every = null, float[]? notes = null,
        float? fmRatio = null, float? fmIndex = null, float? vibRate = null, float? vibDepth = null, float? amRate = null,
        float? amDepth = null, float? jitter = null, bool bed = false) => new()
    {
        Wave = wave == "sine" ? null : wave,
        F = f == 440f ? null : R(f),
        F1 = f1 is null ? null : R(f1.Value),
        T = t == 0f ? null : R(t),
        Dur = bed ? null : R(dur),
        A = a, D = d, R = r,
        G = g == 1f ? null : R(g),
        Filter = filter,
        Cut = cut is null ? null : R(cut.Value),
        Cut1 = cut1 is null ? null : R(cut1.Value),
        Q = q,
        Count = count,
        Every = every is null ? null : R(every.Value),
        Notes = notes?.ToList(),
        FmRatio = fmRatio, FmIndex = fmIndex,
        VibRate = vibRate, VibDepth = vibDepth,
        AmRate = amRate, AmDepth = amDepth,
        Jitter = jitter,
        Bed = bed ? true : null,
    };

    public static ClipData Shot(float length, int seed, params SynthVoiceData[] voices) =>
        new() { Length = R(length), Seed = seed, Voices = voices.ToList() };

    /// <summary>
    /// Differs from Shot only in setting Loop, which Shot leaves unset.
    /// </summary>
    public static ClipData Loop(float length, int seed, params SynthVoiceData[] voices) =>
        new() { Length = R(length), Seed = seed, Loop = true, Voices = voices.ToList() };

    /// <summary>Frequency of a semitone offset from a base.</summary>
    public static float Semi(float baseHz, float semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

    static float R(float v) => MathF.Round(v, 4);

    // Building blocks shared by many sounds.

    public static SynthVoiceData Click(float f, float t = 0f, float g = 1f) =>
        V(f: f, f1: f * 0.6f, t: t, dur: 0.04f, a: 0.001f, d: 0.012f, g: g);

    public static SynthVoiceData Tick(float cut, float t = 0f, float g = 1f) =>
        V("noise", t: t, dur: 0.03f, a: 0.0005f, d: 0.008f, filter: "hp", cut: cut, g: g);

    /// <summary>
    /// The pitch falls to 0.45 of its start, so 100 ends at 45, and d follows dur: 0.25 gives
    /// 0.0625.
    /// </summary>
    public static SynthVoiceData Thud(float f, float t = 0f, float g = 1f, float dur = 0.25f) =>
        V(f: f, f1: f * 0.45f, t: t, dur: dur, a: 0.002f, d: dur / 4f, g: g);

    /// <summary>
    /// Both a and r scale with dur: 0.5 gives 0.2 and 0.25, together nine tenths of the length.
    /// </summary>
    public static SynthVoiceData Whoosh(float from, float to, float dur, float t = 0f, float g = 1f) =>
        V("noise", t: t, dur: dur, a: dur * 0.4f, r: dur * 0.5f, filter: "bp", cut: from, cut1: to, q: 2.5f, g: g);

    public static SynthVoiceData Burst(float cut, float cut1, float decay, float dur, float t = 0f, float g = 1f) =>
        V("noise", t: t, dur: dur, a: 0.001f, d: decay, filter: "lp", cut: cut, cut1: cut1, g: g);

    public static SynthVoiceData Bell(float f, float t = 0f, float dur = 0.6f, float g = 1f) =>
        V(f: f, t: t, dur: dur, a: 0.002f, d: dur / 3f, fmRatio: 3.5f, fmIndex: 1.2f, g: g);

    /// <summary>
    /// Count is taken from notes, so the two can't disagree, and notes must not be null. The
    /// low-pass filter is set only when cut is given; Sweep follows the same rule.
    /// </summary>
    public static SynthVoiceData Arp(string wave, float f, float every, float[] notes, float dur, float t = 0f, float g = 1f, float? cut = null) =>
        V(wave, f: f, t: t, dur: dur, a: 0.003f, d: dur / 2.5f, every: every, count: notes.Length, notes: notes, g: g,
            filter: cut is null ? null : "lp", cut: cut);

    public static SynthVoiceData Sweep(string wave, float from, float to, float dur, float t = 0f, float g = 1f, float? cut = null) =>
        V(wave, f: from, f1: to, t: t, dur: dur, a: 0.01f, r: dur * 0.3f, g: g, filter: cut is null ? null : "lp", cut: cut);
}
