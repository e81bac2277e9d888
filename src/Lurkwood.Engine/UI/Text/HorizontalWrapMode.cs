/*
 * Chooses whether text layout breaks lines at the rectangle's width.
 */
namespace Lurkwood.Engine;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
