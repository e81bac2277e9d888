namespace Lurkwood;

/// <summary>
/// The named places of the main menu where other parts of the game mount their buttons and panels
/// (see <see cref="MainMenuMounts"/>). Each slot is a container that lays its children out by itself.
/// </summary>
public enum MenuSlot
{
    /// <summary>Top left, a row: the player's level, rank and profile widgets.</summary>
    TopLeft = 0,
    /// <summary>Top right, a row: money and the shop's entry points.</summary>
    TopRight = 1,
    /// <summary>Left side, a column of large buttons (shop, friends, achievements).</summary>
    LeftColumn = 2,
    /// <summary>Right side, a column of offer and reward buttons.</summary>
    RightColumn = 3,
    /// <summary>Along the bottom, above the corner line: small buttons and links.</summary>
    BottomBar = 4,
}
