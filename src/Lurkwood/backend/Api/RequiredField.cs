namespace Lurkwood;

/// <summary>One required field of a result record and whether the answer carried it.</summary>
public readonly record struct RequiredField(RequireType Type, bool Present);
