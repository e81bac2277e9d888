namespace Lurkwood.Backend.Content;

/// <summary>Experience for one action type.</summary>
public sealed record ExperienceAction(int Id, int Exp);

/// <summary>Experience per action: default, props' and hunters' tables.</summary>
public sealed record ExperienceTables(List<ExperienceAction> Df, List<ExperienceAction> Pr, List<ExperienceAction> Hn);
