/*
 * Checks that an exception in a game's callback or remote call handler is reported through
 * CallbackError and goes no further. The main test joins a sender and a receiver in one room,
 * starts an object stream, then sends a faulty and a good event and a faulty and a good call.
 * Afterwards it checks what arrived, which errors were reported, and that streaming and time sync
 * continue. A second test covers the typed reads of RpcArgs that the bad call relies on.
 */
using System.Numerics;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Client;

/// <summary>Game code that throws inside the client's dispatch costs one call, never the other listeners or the frame.</summary>
public sealed class GuardedDispatchTests
{
    private sealed class Throwing : IOnEventCallback
    {
        public void OnEvent(EventData eventData)
        {
            // Only code 5 fails, so event 6 passes through the same listener without adding an
            // error.
            if (eventData.Code == 5)
                throw new InvalidOperationException("listener failed");
        }
    }

    private sealed class Counter : IStreamObserver
    {
        public int Reads;
        public int Writes;

        public void OnSerializeView(RealtimeStream stream, MessageInfo info)
        {
            if (stream.IsWriting)
            {
                // Writes one int, which the reading side must take back as exactly one int. Reads
                // goes up after ReceiveNext, so a failed read is not counted.
                stream.SendNext(++Writes);
                return;
            }
            stream.ReceiveNext<int>();
            Reads++;
        }
    }

    [Fact]
    public void A_throwing_callback_and_a_wrong_typed_argument_drop_one_call_each_and_streams_and_time_sync_go_on()
    {
        using var host = new RelayHost();
        var sender = host.InRoom("s", "GUARD");
        var errors = new List<Exception>();
        var receiver = host.InRoom("r", "GUARD", clientOptions: new ClientOptions { CallbackError = errors.Add });
        host.PumpUntil(() => sender.Client.CurrentRoom!.PlayerCount == 2, "both in");

        // The throwing listener comes first; the recording one after it must still get every event.
        receiver.Client.RemoveCallbackTarget(receiver);
        receiver.Client.AddCallbackTarget(new Throwing());
        receiver.Client.AddCallbackTarget(receiver);

        var hits = new List<int>();
        var senderView = new RealtimeView();
        var receiverView = new RealtimeView();
        receiverView.RegisterRpc("Hit", (args, _) => hits.Add(args.Get<int>(0)));
        // Both sides register their view under the same id, 7, which is how a call made on one
        // finds the handler on the other.
        sender.Client.RegisterSceneView(senderView, 7);
        receiver.Client.RegisterSceneView(receiverView, 7);
        var sent = new Counter();
        var got = new Counter();
        sender.Prefabs.Register("Body", _ => [new RealtimeView { ObservedComponents = { sent } }]);
        receiver.Prefabs.Register("Body", _ => [new RealtimeView { ObservedComponents = { got } }]);
        sender.Client.SerializationRate = 50;
        sender.Client.Instantiate("Body", Vector3.Zero, Quaternion.Identity);
        // The stream must be running before the faults, or the later comparison could not show
        // that it survived them.
        host.PumpUntil(() => got.Reads >= 1, "the stream flows");

        sender.Client.RaiseEvent(5, "boom", null, SendOptions.SendReliable);
        // The handler asks for an int and gets a string, so Get throws before hits.Add runs and
        // the call leaves no trace in hits.
        sender.Client.Rpc(senderView, "Hit", RpcTarget.Others, "not a number");
        sender.Client.RaiseEvent(6, "after", null, SendOptions.SendReliable);
        sender.Client.Rpc(senderView, "Hit", RpcTarget.Others, 42);
        sender.Client.SendOutgoingCommands();
        host.PumpUntil(() => receiver.Events.Count(e => e.Code is 5 or 6) == 2 && hits.Count == 1, "both events and the good call");
        // The counts are taken after the faults, and at least three more reads are required, so
        // data received earlier cannot satisfy the check.
        var readsAtErrors = got.Reads;
        var syncsAtErrors = receiver.Client.TimeSyncReplies;
        host.PumpUntil(() => got.Reads > readsAtErrors + 2, "the stream keeps flowing");
        host.PumpUntil(() => receiver.Client.TimeSyncReplies > syncsAtErrors, "time sync goes on");

        Assert.Equal([5, 6], receiver.Events.Where(e => e.Code is 5 or 6).Select(e => e.Code).Select(c => (int)c));
        Assert.Equal([42], hits);
        Assert.Equal(2, errors.Count);
        // The event was sent before the bad call and both arrive in that order, so the errors can
        // be told apart by position.
        Assert.IsType<InvalidOperationException>(errors[0]);
        var wrongType = Assert.IsType<ProtocolException>(errors[1]);
        Assert.Contains("Hit", wrongType.Message);
        Assert.True(receiver.Client.IsConnected);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Typed_argument_reads_accept_only_what_was_sent(int index, bool readable)
    {
        // One argument of each kind: an int, a string that is no int, and a null that an int
        // cannot hold but a nullable string can.
        var args = new RpcArgs("Shot", [3, "text", null]);
        if (readable)
            Assert.Equal(3, args.Get<int>(index));
        else
            Assert.Throws<ProtocolException>(() => args.Get<int>(index));
        Assert.Null(args.Get<string?>(2));
        // An index past the end gives the same ProtocolException as a wrong type, so one kind of
        // error covers both.
        Assert.Throws<ProtocolException>(() => args.Get<int>(3));
        // An int is not converted to float: the read needs the type that was sent.
        Assert.False(args.TryGet<float>(0, out _));
    }
}
