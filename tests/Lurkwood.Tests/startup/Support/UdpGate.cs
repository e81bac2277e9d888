using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Lurkwood.Tests.Startup.Support;

/// <summary>
/// A loopback UDP forwarder in front of a relay that can be shut, as a network outage is, and opened again. Each
/// client address gets its own socket towards the relay, so a new connection looks like one.
/// </summary>
public sealed class UdpGate : IDisposable
{
    readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    readonly ConcurrentDictionary<IPEndPoint, UdpClient> _backs = new();
    readonly IPEndPoint _relay;
    readonly CancellationTokenSource _stop = new();

    public UdpGate(int relayPort)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        _ = Task.Run(() => Pump(_front, got => Back(got.RemoteEndPoint).SendAsync(got.Buffer, _relay)));
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    /// <summary>While shut every datagram either way is dropped.</summary>
    public volatile bool Shut;

    UdpClient Back(IPEndPoint client) => _backs.GetOrAdd(client, c =>
    {
        var back = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(() => Pump(back, got => _front.SendAsync(got.Buffer, c)));
        return back;
    });

    async Task Pump(UdpClient from, Func<UdpReceiveResult, ValueTask<int>> forward)
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult got;
            try
            {
                got = await from.ReceiveAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            if (Shut) continue;
            try
            {
                await forward(got);
            }
            catch (SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var back in _backs.Values) back.Dispose();
        _stop.Dispose();
    }
}
