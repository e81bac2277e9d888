/*
 * Describes one row of the table that PlayerExperience.Compute searches: level l starts at total
 * experience t and asks for u more to fill it. Rows are expected in ascending order of t.
 */
namespace Lurkwood;

/// <summary>One level of the level table.</summary>
public sealed class ExperienceLevel
{
    public int l;
    public int u;
    public int t;

    public ExperienceLevel() { }

    public ExperienceLevel(int level, int experienceToUp, int experienceTotal)
    {
        l = level;
        u = experienceToUp;
        t = experienceTotal;
    }

    public int Level => l;
    public int ExperienceToUp => u;
    public int ExperienceTotal => t;

    public override string ToString() => "Level = " + l + " ExperienceToUp = " + u + " ExperienceTotal = " + t;
}
