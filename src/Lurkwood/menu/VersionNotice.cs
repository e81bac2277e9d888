namespace Lurkwood;

/// <summary>What the menu tells about the build at start: nothing, the update prompt or the changelog.</summary>
public enum VersionNotice
{
    None = 0,
    Update = 1,
    Changelog = 2,
}
