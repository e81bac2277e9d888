using Lurkwood.Backend.Content;

namespace Lurkwood.Backend.Game;

/// <summary>Level lookups over the configured experience table (the same rule the client uses).</summary>
public sealed class LevelTable(IReadOnlyList<ExperienceLevel> levels)
{
    public int LevelOf(int exp)
    {
        ExperienceLevel? q = null;
        foreach (var l in levels) if (l.T <= exp) q = l;
        if (q == null) return 1;
        if (exp - q.T > q.U && levels.FirstOrDefault(l => l.L == q.L + 1) is { } next) return next.L;
        return Math.Max(1, q.L);
    }
}
