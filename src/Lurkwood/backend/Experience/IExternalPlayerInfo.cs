/*
 * Gives readers a player's identity, experience and statistics without tying them to how the
 * profile was loaded.
 */
namespace Lurkwood;

/// <summary>A player's public profile.</summary>
public interface IExternalPlayerInfo
{
    int UserId { get; }
    string UserName { get; }
    PlayerExperience PlayerExperience { get; }
    PlayerStatistics PlayerStatistics { get; }
    string ToString();
}
