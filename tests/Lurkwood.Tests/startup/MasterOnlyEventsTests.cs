/*
 * Verifies that certain event codes get through only when the room's master raises them. The
 * game's own client creates the room and is master, while bare relay clients act as an ordinary
 * member and a late joiner, each with an Events recorder. The member sends forged events, the
 * master a real one, and the three recorders are then compared, the late joiner's showing what the
 * room had cached.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class MasterOnlyEventsTests
{
    sealed class Events : IOnEventCallback
    {
        public List<EventData> Received { get; } = [];
        public void OnEvent(EventData eventData) => Received.Add(eventData);
    }

    /// <summary>
    /// Delivery to All includes the sender, so the master records its own event too. Caching makes
    /// a forged event that got through visible to the late joiner as well.
    /// </summary>
    static readonly RaiseEventOptions ToAllCached = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal };

    [Fact]
    public void In_a_room_the_game_creates_only_the_master_raises_the_stage_winner_and_kick_events()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        var info = RoomCreationInformation.Create("stage room").WithRoundStyle(RoundStyle.Cycle)
            .WithCreationType(CreationType.Custom).WithCountPlayers(4).Build();
        game.Connection.CreateCustomRoom(info);
        game.Run(() => game.Client.InRoom, "the game's room");
        var master = game.Client;
        var masterEvents = new Events();
        master.AddCallbackTarget(masterEvents);

        // The bare relay clients are serviced along with the game's frames.
        var bare = new List<RealtimeClient>();
        // Bare clients handle messages only inside Service, which game frames do not call for
        // them. The list is read anew each time, so clients added later are serviced too.
        void Run(Func<bool> condition, string what) => game.Run(() =>
        {
            foreach (var client in bare) client.Service();
            return condition();
        }, what);

        var member = relay.Connected("2");
        bare.Add(member);
        var memberEvents = new Events();
        member.AddCallbackTarget(memberEvents);
        // The room was created as "stage room" but is joined in capitals, the form the game gives
        // its name.
        Assert.True(member.JoinRoom("STAGE ROOM"));
        Run(() => member.InRoom && master.CurrentRoom!.PlayerCount == 2, "the member joins");

        // True only says that the client took the event for sending; whether it is delivered shows
        // in the recorders.
        foreach (var code in new byte[] { 199, 198, 197 })
            Assert.True(member.RaiseEvent(code, $"forged {code}", ToAllCached, SendOptions.SendReliable));
        // Sent to the master's actor alone and not cached, so only masterEvents could reveal it.
        Assert.True(member.RaiseEvent(101, null, new RaiseEventOptions { TargetActors = [master.LocalPlayer!.ActorNumber] }, SendOptions.SendReliable));
        // A free code passes, so the forged ones are not merely still on their way.
        Assert.True(member.RaiseEvent(50, "free", ToAllCached, SendOptions.SendReliable));
        Assert.True(master.RaiseEvent(199, "stage", ToAllCached, SendOptions.SendReliable));
        Run(() => memberEvents.Received.Count(e => e.Code == 199) == 1 && masterEvents.Received.Any(e => e.Code == 50), "the master's stage arrives");

        var late = relay.Connected("3");
        bare.Add(late);
        var lateEvents = new Events();
        late.AddCallbackTarget(lateEvents);
        Assert.True(late.JoinRoom("STAGE ROOM"));
        // The two cached events are the free 50 and the master's 199.
        Run(() => late.InRoom && lateEvents.Received.Count >= 2, "the late joiner gets the cache");
        // Absence can only be judged after a pause, so 200 ms more are serviced to let a stray
        // forged event arrive.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        Run(() => settle.ElapsedMilliseconds > 200, "anything in flight arrives");

        foreach (var received in new[] { masterEvents.Received, memberEvents.Received, lateEvents.Received })
        {
            // The predicate covers all four codes together, so one match per recorder means that
            // the master's event came once and no forged one did.
            var stage = Assert.Single(received, e => e.Code is 199 or 198 or 197 or 101);
            Assert.Equal(("stage", master.LocalPlayer!.ActorNumber), (stage.CustomData as string, stage.Sender));
        }
        Assert.Contains(lateEvents.Received, e => e.Code == 50);
    }

    [Fact]
    public void Every_room_options_record_of_the_game_lists_the_master_only_codes()
    {
        var options = LWRoomOptions.Create("any").Build().Options;
        // Compares element by element, so the order of the codes counts too.
        Assert.Equal(new byte[] { 199, 198, 197, 101 }, options.MasterOnlyEventCodes);
    }
}
