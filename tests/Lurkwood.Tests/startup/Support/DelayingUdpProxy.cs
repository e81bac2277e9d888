using System.Net;
using System.Net.Sockets;

namespace Lurkwood.Tests.Startup.Support;

/// <summary>
/// A loopback UDP proxy in front of one server port that holds every datagram for a random delay in each direction,
/// as a slow network would; each client address gets its own upstream socket so the server sees distinct peers.
/// </summary>
public sealed class DelayingUdpProxy : IDisposable
{
    readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    readonly IPEndPoint _server;
    readonly int _minMs, _maxMs;
    readonly Dictionary<IPEndPoint, UdpClient> _upstream = [];
    readonly PriorityQueue<(UdpClient From, byte[] Data, IPEndPoint To), long> _due = new();
    readonly System.Random _random = new(1234);
    readonly CancellationTokenSource _stop = new();
    readonly Thread _sender;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public DelayingUdpProxy(int serverPort, int minMs, int maxMs)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        (_minMs, _maxMs) = (minMs, maxMs);
        Pump(_front, (data, from) => Hold(Upstream(from), data, _server));
        _sender = new Thread(SendDue) { IsBackground = true, Name = "delay proxy" };
        _sender.Start();
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    /// <summary>Drops every datagram from now on, both ways, as a vanished machine would.</summary>
    public bool Cut { get; set; }

    UdpClient Upstream(IPEndPoint client)
    {
        lock (_upstream)
        {
            if (_upstream.TryGetValue(client, out var socket)) return socket;
            socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            _upstream[client] = socket;
            Pump(socket, (data, _) => Hold(_front, data, client));
            return socket;
        }
    }

    // A thread of its own for each socket: on a loaded machine the thread pool's queue can hold a received datagram
    // for seconds, longer than a client's link time-out, and only the client behind the proxy would lose its link.
    void Pump(UdpClient socket, Action<byte[], IPEndPoint> onPacket)
    {
        socket.Client.ReceiveTimeout = 100;
        new Thread(() =>
        {
            var from = new IPEndPoint(IPAddress.Any, 0);
            while (!_stop.IsCancellationRequested)
            {
                try { onPacket(socket.Receive(ref from), from); }
                catch (ObjectDisposedException) { return; }
                catch (SocketException) { }
            }
        }) { IsBackground = true, Name = "proxy receive" }.Start();
    }

    void Hold(UdpClient from, byte[] data, IPEndPoint to)
    {
        if (Cut) return;
        lock (_due) _due.Enqueue((from, data, to), _clock.ElapsedMilliseconds + _random.Next(_minMs, _maxMs + 1));
    }

    void SendDue()
    {
        while (!_stop.IsCancellationRequested)
        {
            lock (_due)
            {
                while (_due.TryPeek(out var item, out var at) && at <= _clock.ElapsedMilliseconds)
                {
                    _due.Dequeue();
                    if (Cut) continue;
                    try { item.From.Send(item.Data, item.Data.Length, item.To); }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
                }
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _sender.Join();
        _front.Dispose();
        lock (_upstream) foreach (var socket in _upstream.Values) socket.Dispose();
    }
}
