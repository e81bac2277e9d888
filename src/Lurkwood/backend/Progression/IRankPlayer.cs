/*
 * Read-only view of a ranked player's identity, level and score.
 */
namespace Lurkwood;

public interface IRankPlayer
{
    int UID { get; }
    string? UserName { get; }
    int Level { get; }
    int Score { get; }
}
