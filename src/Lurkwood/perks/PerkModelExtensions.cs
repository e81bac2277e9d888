namespace Lurkwood;

public static class PerkModelExtensions
{
    /// <summary>The side a perk type belongs to: props below 101, hunters otherwise.</summary>
    public static Team GetTeamPerk(this PerkType type) => (byte)type < 101 ? Team.Delta : Team.Recon;

    /// <summary>Whether a published list may serve a player of that side: every perk of that side.</summary>
    public static bool IsThisTeamModels(IEnumerable<PerkModel> models, Team team) => team switch
    {
        Team.Delta => models.All(m => (byte)m.PerkType <= 100),
        Team.Recon => models.All(m => (byte)m.PerkType >= 101),
        _ => false,
    };
}
