using Lurkwood.Realtime;
using static Lurkwood.RoomChat;
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The chat's channels over the real relay in a match scene, where "Deaths" counts the whole match.</summary>
public sealed class RoomChatRoundsTests
{
    const string Body = "test_chat_body";

    sealed class ChatSpy : IOnEventCallback
    {
        public int Lines;
        public void OnEvent(EventData eventData)
        {
            if (eventData.Code == LWEventCode.MESSAGE_CHAT) Lines++;
        }
    }

    [Fact]
    public void A_hunter_who_died_in_an_earlier_round_is_alive_now_and_reads_no_props_line_until_it_dies_again()
    {
        using var scope = new MatchScope();
        var hunter = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        ((NetworkPrefabs)hunter.ObjectFactory).Register(Body);
        MatchScope.RegisterRegisteredBody(Body);
        scope.GameJoins();
        var spy = new ChatSpy();
        hunter.AddCallbackTarget(spy);
        // The peer died as a prop last round; this round it hunts, with its body on the scene.
        hunter.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.Keys.Team] = (int)Team.Recon,
            [PlayerProperties.Keys.Playing] = true,
            [PlayerProperties.Keys.Deaths] = 1,
        });
        PlayerProperties.SetTeam(scope.Client.LocalPlayer!, Team.Delta);
        PlayerProperties.SetPlayingStatus(scope.Client.LocalPlayer!, true);
        var made = hunter.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!;
        var body = made.RootView.ViewId;
        var actor = hunter.LocalPlayer.ActorNumber;
        Player Seen() => scope.Client.CurrentRoom!.GetPlayer(actor)!;
        scope.Run(() => NetworkView.Find(body) && PlayerProperties.GetDeaths(Seen()) == 1 && PlayerProperties.IsPlaying(Seen())
            && RoomChat.Find() is not null, "the hunter's body and properties arrive");
        Assert.Equal(EMessageChannel.Hunter, RoomChat.ChannelOf(Seen()));
        Assert.Equal(TeamDependent.ColorOf(ESenderStatus.Recon), ChatLine.Sender.Of(Seen(), actor).Color);

        RoomChat.Find()!.OnSendClick("hide near the barn");
        scope.RunFor(300);
        Assert.Equal(0, spy.Lines);

        // Dead in this round too: its body is gone, and it reads the props as a spectator.
        Assert.True(hunter.Destroy(made));
        scope.Run(() => !NetworkView.Find(body), "the hunter's body goes");
        Assert.Equal(EMessageChannel.Spectator, RoomChat.ChannelOf(Seen()));
        Assert.Equal(TeamDependent.ColorOf(ESenderStatus.Dead), ChatLine.Sender.Of(Seen(), actor).Color);
        RoomChat.Find()!.OnSendClick("they lost one");
        scope.Run(() => spy.Lines == 1, "the dead hunter reads the props' line");
    }
}
