namespace Lurkwood.Backend.Content;

/// <summary>A level: number, experience to the next level, total experience at its start.</summary>
public sealed record ExperienceLevel(int L, int U, int T);
