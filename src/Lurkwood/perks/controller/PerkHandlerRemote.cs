using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>A remote player's perks on this client: only those that replay here are started.</summary>
public sealed class PerkHandlerRemote(PerksController perksController, Team team, Player? owner) : AbstractPerkHandler(perksController, team, owner)
{
    protected override bool InitCondition(IPerk perk) => perk.RemoteActivate;
}
