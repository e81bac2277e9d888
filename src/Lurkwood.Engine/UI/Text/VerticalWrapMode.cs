namespace Lurkwood.Engine;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit in the rectangle are not shown.</summary>
    Truncate,
    Overflow,
}
