using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>A player of the room and the side it is put on while the sides are balanced.</summary>
public sealed class PairTeamPlayer(Team team, Player player)
{
    public Team team = team;
    public Player player = player;
}
