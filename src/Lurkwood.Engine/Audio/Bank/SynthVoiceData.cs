namespace Lurkwood.Engine;

/// <summary>
/// One voice of a clip recipe: an oscillator or noise through an envelope and an optional filter, played once or
/// repeated. Absent values take the defaults named on each property.
/// </summary>
public sealed class SynthVoiceData
{
    /// <summary>sine, square, saw, tri, noise or dust (random clicks, <see cref="F"/> per second). Default sine.</summary>
    public string? Wave { get; set; }
    /// <summary>Start frequency in Hz (default 440).</summary>
    public float? F { get; set; }
    /// <summary>End frequency; the sweep is exponential over the note.</summary>
    public float? F1 { get; set; }
    /// <summary>Start time in seconds.</summary>
    public float? T { get; set; }
    /// <summary>Note length in seconds (default 0.2).</summary>
    public float? Dur { get; set; }
    /// <summary>Repetitions (default 1), <see cref="Every"/> seconds apart, transposed by <see cref="Notes"/> in turn.</summary>
    public int? Count { get; set; }
    public float? Every { get; set; }
    /// <summary>Semitone offsets, one per repetition, cycled.</summary>
    public List<float>? Notes { get; set; }
    /// <summary>Attack seconds (default 0.005), exponential decay time constant (none when absent), release seconds (default 0.01).</summary>
    public float? A { get; set; }
    public float? D { get; set; }
    public float? R { get; set; }
    /// <summary>Gain (default 1).</summary>
    public float? G { get; set; }
    /// <summary>lp, hp or bp; cutoff in Hz sweeping exponentially to <see cref="Cut1"/>; resonance (default 0.7).</summary>
    public string? Filter { get; set; }
    public float? Cut { get; set; }
    public float? Cut1 { get; set; }
    public float? Q { get; set; }
    /// <summary>Frequency modulator: ratio to the carrier and index (radians).</summary>
    public float? FmRatio { get; set; }
    public float? FmIndex { get; set; }
    /// <summary>Vibrato rate in Hz and depth in semitones.</summary>
    public float? VibRate { get; set; }
    public float? VibDepth { get; set; }
    /// <summary>Tremolo rate in Hz and depth 0..1.</summary>
    public float? AmRate { get; set; }
    public float? AmDepth { get; set; }
    /// <summary>Random spread per repetition: semitones of pitch and a share of gain.</summary>
    public float? Jitter { get; set; }
    /// <summary>A continuous bed under the whole clip (its overhang included): no envelope, not repeated.</summary>
    public bool? Bed { get; set; }
}
