namespace Lurkwood;

/// <summary>One line of the kill feed.</summary>
public sealed record KillFeed(string Killer, Color KillerColor, string HowKill, bool HeadShot, string Killed, Color KilledColor)
{
    /// <summary>The line's kind alone, without the weapon's name that <see cref="HowKill"/> ends with.</summary>
    public string Way { get; init; } = HowKill;

    /// <summary>The icon of the weapon of a kill (a key of the icon pictures), which the line draws in place of its name.</summary>
    public string? WeaponIcon { get; init; }

    public string Text => Killed.Length > 0 ? $"{Killer} {HowKill} {Killed}" : $"{Killer} {HowKill}";
}
