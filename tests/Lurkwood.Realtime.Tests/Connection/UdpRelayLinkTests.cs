/*
 * Connects a UdpRelayLink to a local LiteNetLib server, stops that server silently, and checks
 * that the close is reported exactly once.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Lurkwood.Realtime.Tests.Connection;

/// <summary>The UDP link tells its client when it closes, whenever the transport noticed.</summary>
public sealed class UdpRelayLinkTests
{
    private sealed class Listener : ILinkListener
    {
        public List<DisconnectCause> Closed { get; } = [];
        public void OnLinkConnected() { }
        public void OnLinkMessage(ReadOnlySpan<byte> message) { }
        public void OnLinkClosed(DisconnectCause cause, string message) => Closed.Add(cause);
    }


    [Fact]
    public void A_close_the_transport_notices_while_only_flushing_is_reported_at_the_next_poll()
    {
        var listener = new Listener();
        var serverEvents = new EventBasedNetListener();
        serverEvents.ConnectionRequestEvent += request => request.Accept();
        var server = new NetManager(serverEvents);
        Assert.True(server.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
        // Without a background thread, the test's own Poll and Flush calls drive the link. The 300
        // ms timeout fits well inside the 2,000 ms flushing loop below.
        using var link = new UdpRelayLink("127.0.0.1", server.LocalPort, backgroundThread: false, disconnectTimeoutMs: 300);
        var connecting = Stopwatch.StartNew();
        while (!link.IsConnected && connecting.ElapsedMilliseconds < 5_000)
        {
            // The server must be polled too, because its accept handler runs inside PollEvents.
            server.PollEvents();
            link.Poll(listener);
            Thread.Sleep(5);
        }
        Assert.True(link.IsConnected);
        // The server's host goes without a goodbye.
        server.Stop(false);

        // Sending flushes drive the transport between polls, as a busy client's do.
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 2_000)
        {
            link.Flush();
            Thread.Sleep(5);
        }
        // Flush takes no listener, so a close noticed while flushing has to be kept until this
        // poll can deliver it.
        link.Poll(listener);

        Assert.Single(listener.Closed);
        Assert.False(link.IsConnected);
        // A further poll must not report the same close again.
        link.Poll(listener);
        Assert.Single(listener.Closed);
    }
}
