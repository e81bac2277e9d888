namespace Lurkwood.Backend.Content;

/// <summary>Experience per action: default, props' and hunters' tables.</summary>
public sealed record ExperienceTables(List<ExperienceTables.ExperienceAction> Df, List<ExperienceTables.ExperienceAction> Pr, List<ExperienceTables.ExperienceAction> Hn)
{
    /// <summary>Experience for one action type.</summary>
    public sealed record ExperienceAction(int Id, int Exp);
}
