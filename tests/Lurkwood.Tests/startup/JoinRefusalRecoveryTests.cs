using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>After a join ends in "room gone", the whole client finds its way back to the lobby and can play again.</summary>
public sealed class JoinRefusalRecoveryTests
{
    [Fact]
    public void A_join_into_a_room_that_is_gone_ends_back_in_the_lobby_ready_to_join_again()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);

        a.OnMain(() => RealtimeNetwork.Client.JoinRoom("GONE"));
        var gone = a.OnMain(() => LocalizationService.Instance["photon_error_notexisting"]);
        game.Until(() => a.OnMain(() => MessageSystem.Recent.Any(m => m.Text == gone)), "the refusal is shown", seconds: 20);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InLobby), "back in the lobby", seconds: 30);
        // Back on the relay it was given, not on the configuration's default address.
        Assert.Equal($"127.0.0.1:{a.RelayPort}", a.OnMain(() => RealtimeNetwork.Client.CurrentServerAddress));

        a.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Quick));
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "quick play joins a room", seconds: 30);
    }
}
