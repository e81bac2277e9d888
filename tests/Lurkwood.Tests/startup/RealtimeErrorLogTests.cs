/*
 * Checks that an exception thrown by a listener during event dispatch is written to the game log
 * once and leaves the client in its room. The test listens on the static Debug.MessageLogged
 * event, raises a relay event to itself and lets a throwing listener receive it.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class RealtimeErrorLogTests
{
    sealed class Throwing : IOnEventCallback
    {
        public void OnEvent(EventData eventData) => throw new InvalidOperationException("broken listener " + eventData.Code);
    }

    [Fact]
    public void An_exception_in_a_relay_callback_reaches_the_game_log_once_and_the_game_goes_on()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var logged = new List<LogMessage>();
        Debug.MessageLogged += logged.Add;
        try
        {
            game.ConnectAs("1");
            Assert.True(game.Client.JoinOrCreateRoom("ERR", new RoomOptions { MaxPlayers = 4 }));
            game.Run(() => game.Client.InRoom, "in the room");
            game.Client.AddCallbackTarget(new Throwing());
            // ReceiverGroup.All includes the sender, so the only client in the room gets its own
            // event back. Code 9 turns into the message "broken listener 9".
            Assert.True(game.Client.RaiseEvent(9, null, new RaiseEventOptions { Receivers = ReceiverGroup.All }, SendOptions.SendReliable));
            game.Run(() => logged.Any(m => m.Exception is InvalidOperationException), "the error is logged");
            // Further frames give a repeated report time to show up before Assert.Single counts
            // the exceptions.
            for (var i = 0; i < 5; i++) game.Step(0.02f);

            var error = Assert.Single(logged, m => m.Exception is not null);
            Assert.Equal((LogType.Exception, "broken listener 9"), (error.Type, error.Exception!.Message));
            Assert.True(game.Client.InRoom);
        }
        finally
        {
            Debug.MessageLogged -= logged.Add;
        }
    }
}
