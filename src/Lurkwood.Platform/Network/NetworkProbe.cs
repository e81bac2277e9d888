using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using LiteNetLib;

namespace Lurkwood.Platform;

/// <summary>
/// The desktop's network checks: reachability and socket tests that really reach a server, over the address
/// family the host name resolves to. Every test returns an empty text on success, else a cause; none throws.
/// </summary>
public static class NetworkProbe
{
    public const int DefaultTimeoutMs = 2000;
    static readonly byte[] PingMagic = "LWPI"u8.ToArray();
    static readonly byte[] PongMagic = "LWPO"u8.ToArray();

    /// <summary>Whether any network interface is up; loopback counts, as the embedded servers live there.</summary>
    public static bool IsNetworkReachable()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown);
        }
        catch (NetworkInformationException)
        {
            return true; // no interface listing on this system: let the socket tests decide
        }
    }

    /// <summary>A TCP connection to the host, closed at once.</summary>
    public static string TcpConnect(string host, int port, int timeoutMs = DefaultTimeoutMs)
    {
        try
        {
            var address = Resolve(host);
            using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            using var cancel = new CancellationTokenSource(timeoutMs);
            socket.ConnectAsync(new IPEndPoint(address, port), cancel.Token).AsTask().GetAwaiter().GetResult();
            return socket.Connected ? "" : $"socket not connected [{host}:{port}]";
        }
        catch (Exception e)
        {
            return Failure(host, port, e);
        }
    }

    /// <summary>An echo from the relay over UDP: its answer to an unconnected ping.</summary>
    public static string RelayEcho(string host, int port, int timeoutMs = DefaultTimeoutMs)
    {
        try
        {
            var address = Resolve(host);
            var target = new IPEndPoint(address, port);
            using var answered = new ManualResetEventSlim();
            var listener = new EventBasedNetListener();
            listener.NetworkReceiveUnconnectedEvent += (endPoint, reader, _) =>
            {
                var data = reader.GetRemainingBytesSpan();
                if (data.Length >= 4 && data[..4].SequenceEqual(PongMagic) && endPoint.Port == port) answered.Set();
            };
            var net = new NetManager(listener)
            {
                UnconnectedMessagesEnabled = true,
                UnsyncedEvents = true,
                IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6,
            };
            if (!net.Start()) return $"socket not connected [{host}:{port}]";
            try
            {
                var packet = new byte[12];
                PingMagic.CopyTo(packet, 0);
                var clock = Stopwatch.StartNew();
                while (clock.ElapsedMilliseconds < timeoutMs)
                {
                    BitConverter.TryWriteBytes(packet.AsSpan(4), clock.ElapsedMilliseconds);
                    net.SendUnconnectedMessage(packet, target);
                    if (answered.Wait(Math.Min(250, Math.Max(1, timeoutMs - (int)clock.ElapsedMilliseconds)))) return "";
                }
                return $"socket not connected [{host}:{port}]";
            }
            finally
            {
                net.Stop();
            }
        }
        catch (Exception e)
        {
            return Failure(host, port, e);
        }
    }

    static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var literal)) return literal;
        var addresses = Dns.GetHostAddresses(host);
        if (addresses.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
        return addresses[0];
    }

    // The text after the first "*" is the detail of the exception.
    static string Failure(string host, int port, Exception e)
    {
        try { return $"exception at socket [{host}:{port}]*{e.Message}"; }
        catch { return "exception at socket * port exception"; }
    }
}
