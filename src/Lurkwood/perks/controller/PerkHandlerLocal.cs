using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>The local player's perks: every one is started.</summary>
public sealed class PerkHandlerLocal(PerksController perksController, Team team, Player? owner) : AbstractPerkHandler(perksController, team, owner)
{
    protected override bool InitCondition(IPerk perk) => true;
}
