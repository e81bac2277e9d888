/*
 * Turns a problem type into the language key whose text fills the support form's dropdown and its
 * mail; a type added to the enum needs an arm here, or filling the dropdown throws.
 */
namespace Lurkwood;

public static class ProblemTypeExtensions
{
    /// <summary>The language key of a problem type; any other value is refused.</summary>
    public static string LocalizationKey(this ProblemType type) => type switch
    {
        ProblemType.Technical => "problem_type_technical",
        ProblemType.Payment => "problem_type_payment",
        ProblemType.Gameplay => "problem_type_gameplay",
        ProblemType.Account => "problem_type_account",
        ProblemType.Other => "problem_type_other",
        ProblemType.Wish => "problem_type_wish",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such problem type"),
    };
}
