namespace Lurkwood;

/// <summary>One line of the kill feed.</summary>
public sealed record KillFeed(string Killer, Color KillerColor, string HowKill, bool HeadShot, string Killed, Color KilledColor)
{
    public string Text => Killed.Length > 0 ? $"{Killer} {HowKill} {Killed}" : $"{Killer} {HowKill}";
}
