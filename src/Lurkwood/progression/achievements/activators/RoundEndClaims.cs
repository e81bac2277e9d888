using Lurkwood.GameStages;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>
/// One round-end subscription per achievement type and round: a second local character in the same round finds
/// the type claimed and leaves the round's end to the first, so a round is never counted twice. A claim belongs to
/// the stage machine of its round and lapses when that machine is gone or replaced.
/// </summary>
public static class RoundEndClaims
{
    sealed class Claim
    {
        public required object Owner;
        public required GameStageController Stages;
        public bool Marked;
    }

    static readonly PerGame<Dictionary<AchievementType, Claim>> _claimsOfGame = new(static () => []);

    static Dictionary<AchievementType, Claim> Claims => _claimsOfGame.Value;

    /// <summary>True when the owner now holds the round's end of the type; false when another holds it.</summary>
    public static bool TryClaim(AchievementType type, object owner)
    {
        if (GameStageController.Instance is not { } stages) return false;
        if (Claims.TryGetValue(type, out var held) && held.Owner != owner && held.Stages == stages && (bool)held.Stages) return false;
        Claims[type] = new Claim { Owner = owner, Stages = stages };
        return true;
    }

    /// <summary>Releases the owner's claim once its round has ended.</summary>
    public static void Release(AchievementType type, object owner)
    {
        if (Claims.TryGetValue(type, out var held) && held.Owner == owner) Claims.Remove(type);
    }

    /// <summary>Marks the round of the type (a perk used by any of this round's characters).</summary>
    public static void Mark(AchievementType type)
    {
        if (Claims.TryGetValue(type, out var held)) held.Marked = true;
    }

    public static bool IsMarked(AchievementType type) => Claims.TryGetValue(type, out var held) && held.Marked;
}
