namespace Lurkwood.Engine;

public enum LineType
{
    SingleLine,
    /// <summary>Wraps, Return submits.</summary>
    MultiLineSubmit,
    /// <summary>Wraps, Return starts a new line.</summary>
    MultiLineNewline,
}
