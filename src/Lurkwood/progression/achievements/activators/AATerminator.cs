/*
 * Reuses the kill watch of AAGoodhunt and only sets the number of kills it asks for to five.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>TERMINATOR: five kills by one character.</summary>
public sealed class AATerminator : AAGoodhunt
{
    public AATerminator(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override int ACHIEVEMENT_KILLS => 5;
}
