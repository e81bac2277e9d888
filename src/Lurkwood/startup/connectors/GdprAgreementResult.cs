namespace Lurkwood;

/// <summary>The player's answer to the consent question.</summary>
public enum GdprAgreementResult
{
    ClosedBySystem = 0,
    Declined = 1,
    Confirmed = 2,
}
