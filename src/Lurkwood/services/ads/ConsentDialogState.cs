namespace Lurkwood;

/// <summary>Whether the ads consent rules apply, as the ad network reports once it has started.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
