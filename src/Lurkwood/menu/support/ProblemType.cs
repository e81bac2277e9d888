namespace Lurkwood;

/// <summary>What a support request is about; the form lists them in this order.</summary>
public enum ProblemType
{
    Technical = 0,
    Payment = 1,
    Gameplay = 2,
    Account = 3,
    Other = 4,
    Wish = 5,
}
