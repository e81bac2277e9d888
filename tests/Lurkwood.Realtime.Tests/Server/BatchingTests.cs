/*
 * Tests the packing of several messages into one packet, first on OutgoingBatch alone and then
 * through a running relay. The first test reads the batch back block by block, and the second
 * compares the server's counters before and after a burst.
 */
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

public sealed class BatchingTests
{
    [Theory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 1, 200, 5 })]
    [InlineData(new[] { 130, 0, 16_000 })]
    public void A_batch_holds_its_messages_in_order_and_a_lone_message_goes_as_itself(int[] sizes)
    {
        var batch = new OutgoingBatch();
        // Byte b of message i is b + i cut to eight bits, so neighbouring messages start with
        // different bytes and a swap is noticed.
        var messages = sizes.Select((size, i) => Enumerable.Range(0, size).Select(b => (byte)(b + i)).ToArray()).ToArray();
        foreach (var m in messages)
            batch.Add(m);

        // The flush limit counts on the cost of each message being what the batch writes for it.
        Assert.Equal(1 + messages.Sum(m => BatchMessage.Cost(m.Length)), batch.Length);
        var contents = batch.Contents.ToArray();
        // Length counts the batch code and the block cost even for a single message, but Contents
        // then leaves both off: a 3-byte message goes out as 3 bytes.
        if (messages.Length == 1)
        {
            Assert.Equal(messages[0], contents);
            return;
        }
        Assert.Equal((byte)OpCode.Batch, contents[0]);
        var r = new WireReader(contents.AsSpan(1));
        foreach (var m in messages)
            Assert.Equal(m, r.ReadBlock().ToArray());
        Assert.True(r.IsAtEnd);
        batch.Clear();
        batch.Add([9]);
        Assert.Equal([9], batch.Contents.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_burst_reaches_the_peer_in_fewer_packets_and_reliable_order_holds_around_a_large_message(int gameServers)
    {
        using var host = new RelayHost(new RelayServerOptions { GameServers = gameServers, FlushIntervalMs = 30 });
        var a = host.InRoom("a", "Burst");
        var b = host.InRoom("b", "Burst");
        host.PumpUntil(() => a.Client.CurrentRoom!.PlayerCount == 2 && b.Client.CurrentRoom!.PlayerCount == 2, "both in");
        // Lets the traffic of joining die down, so it is not counted with the burst.
        host.Settle(100);
        var packetsBefore = host.Server.Statistics.PacketsOut;
        var deliveriesBefore = host.Server.Statistics.Deliveries;

        for (var i = 0; i < 60; i++)
            a.Client.RaiseEvent(1, i == 30 ? new byte[5000] : i, null, SendOptions.SendReliable);
        a.Client.SendOutgoingCommands();
        host.PumpUntil(() => b.Events.Count == 60, "all events");

        // The large event is mapped back to its place, 30, or to -1 if its size is wrong.
        Assert.Equal(Enumerable.Range(0, 60), b.Events.Select((e, i) => e.CustomData is byte[] big ? (big.Length == 5000 ? 30 : -1) : (int)e.CustomData!));
        var deliveries = host.Server.Statistics.Deliveries - deliveriesBefore;
        var packets = host.Server.Statistics.PacketsOut - packetsBefore;
        Assert.True(deliveries >= 60);
        // With 60 deliveries, at most 20 packets are allowed.
        Assert.True(packets * 3 <= deliveries, $"{packets} packets for {deliveries} deliveries");
    }
}
