namespace Lurkwood.Engine;

/// <summary>
/// One clip: a 16-bit PCM WAV file beside the bank, or a recipe the synthesiser renders at load. A looping recipe is
/// rendered a little past its length and the overhang cross-faded into its start, so the loop joins without a click.
/// </summary>
public sealed class ClipData
{
    /// <summary>WAV file relative to the bank's folder; when set the recipe fields are ignored.</summary>
    public string? File { get; set; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; set; }
    public bool? Loop { get; set; }
    /// <summary>Seconds rendered past the end of a loop and folded into its start (default 0.5).</summary>
    public float? Tail { get; set; }
    /// <summary>Peak level the rendered clip is scaled to (default 0.7).</summary>
    public float? Peak { get; set; }
    public int? Seed { get; set; }
    public List<SynthVoiceData> Voices { get; set; } = [];
}
