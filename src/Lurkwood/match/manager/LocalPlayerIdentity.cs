namespace Lurkwood;

/// <summary>What the local player publishes about itself on entering a room: profile, skin and perk lists.</summary>
public sealed record LocalPlayerIdentity(int UserId, int Level, string Version, int HunterSkin = 0, string PropPerks = "", string HunterPerks = "")
{
    public static LocalPlayerIdentity None { get; } = new(-1, 1, "");
}
