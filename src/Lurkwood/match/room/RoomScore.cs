/*
 * Carries both sides' scores as one immutable value, compared by content.
 */
namespace Lurkwood;

public readonly record struct RoomScore(int ScoreProps, int ScoreHunters) : IRoomScore;
