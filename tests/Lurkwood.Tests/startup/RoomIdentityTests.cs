using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>What a whole client tells the room about its player when it plays.</summary>
public sealed class RoomIdentityTests
{
    [Fact]
    public void A_player_in_a_room_shows_its_skin_and_the_perks_it_equipped_for_each_side_at_their_levels()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        var (props, hunters) = a.OnMain(() => (PlayerInfo.Instance!.PerksToProperty(Team.Delta), PlayerInfo.Instance.PerksToProperty(Team.Recon)));
        // A new player's backend opens a perk of each kind for both sides at level 1, and the menu equips them.
        Assert.Contains("60:1", props.Split('|'));
        Assert.Contains("150:1", hunters.Split('|'));

        // The profile's current skin as the backend gives it back once a skin is bought and worn.
        a.OnMain(() => PlayerInfo.Instance!.PlayerStatistics.HunterSkin = 3);

        a.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Quick));
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "quick play joins a room", seconds: 30);
        var me = a.OnMain(() => RealtimeNetwork.Client.LocalPlayer!);
        Assert.Equal((props, hunters), a.OnMain(() => (PlayerProperties.GetPerks(me, Team.Delta), PlayerProperties.GetPerks(me, Team.Recon))));
        Assert.Equal(3, a.OnMain(() => PlayerProperties.GetHunterSkin(me)));
    }
}
