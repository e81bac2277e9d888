using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Players.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>
/// The passive perks over the real relay: a vitality raises its player's health capacity on every client, a runner
/// speeds up its own player, each by its published level's share.
/// </summary>
[Collection("relay games")]
public sealed class PassivePerksTests : IDisposable
{
    public void Dispose() => arena.Dispose();

    readonly PerkArena arena = new();

    /// <summary>The number the perk changes, as that game sees the player.</summary>
    static float Probe(string kind, PerkArena.Player player, RelayGames.Game game) => game.Run(() => kind switch
    {
        // Against the capacity before perks, which a prop's shape sets.
        "health" => player.HealthOn(game)!.M * 100f / player.HealthOn(game)!.HealthModifier.BaseModifier,
        "prop speed" => player.ObjectOn(game)!.GetComponent<PropController>()!.SpeedModifiableData.ModifiedValue,
        "hunter speed" => player.ObjectOn(game)!.GetComponent<kw_FirstPersonController>()!.PlayerSpeedData!.ModifiedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    });

    [Theory]
    [InlineData("6:3", Team.Delta, "health", 120f, true)]
    [InlineData("106:5", Team.Recon, "health", 130f, true)]
    [InlineData("1:2", Team.Delta, "prop speed", 1.1f, false)]
    [InlineData("101:4", Team.Recon, "hunter speed", 1.2f, false)]
    public void A_passive_perk_changes_its_players_number_by_its_levels_share(string perks, Team team, string kind, float expected, bool everywhere)
    {
        var owner = arena.Join("owner", team, perks, new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Delta ? Team.Recon : Team.Delta, "", new Vector3(-30, 0.2f, -30));
        var watcher = arena.Games.Join("watcher");
        arena.Settle(owner, other);
        var seen = everywhere ? arena.Games.Games : [owner.Game];
        arena.Games.Run(() => seen.All(g => MathF.Abs(Probe(kind, owner, g) - expected) < 1e-3f), $"{kind} {expected} on every client that keeps it");
        // The other side's player, without the perk, keeps its plain capacity on a client that sees both.
        if (kind == "health") Assert.Equal(100f, Probe(kind, other, watcher), 3);
    }
}
