namespace Lurkwood;

/// <summary>How one ad show request ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
