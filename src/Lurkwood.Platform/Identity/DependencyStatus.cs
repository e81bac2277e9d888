namespace Lurkwood.Platform;

/// <summary>Outcome of the identity kit's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}
