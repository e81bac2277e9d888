namespace Lurkwood.Backend.Model;

/// <summary>A reward multiplier (kind = multiplier) or an opened shop section (kind = section) until a Unix time.</summary>
public sealed class TimedAward
{
    public int Kind { get; set; }
    public long EndsAt { get; set; }
    public int Added { get; set; }
}
