namespace Lurkwood.Engine;

/// <summary>The bank file as stored: buses, clips (recipes or WAV files) and events. Shared by the engine and the generator.</summary>
public sealed class SoundBankData
{
    /// <summary>Rate at which recipe clips are rendered.</summary>
    public int? SampleRate { get; set; }
    public List<string> Buses { get; set; } = [];
    public Dictionary<string, ClipData> Clips { get; set; } = [];
    public List<SoundEventData> Events { get; set; } = [];
}
