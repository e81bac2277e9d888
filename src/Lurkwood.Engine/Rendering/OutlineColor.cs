/*
 * Picks the outline colour; OutlineEffect draws anything but ErrorColor in the default.
 */
namespace Lurkwood.Engine;

public enum OutlineColor
{
    DefaultColor = 0,
    ErrorColor = 1,
}
