using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Lurkwood.Platform;

/// <summary>
/// The desktop's network checks: reachability and socket tests that really reach a server, over the address
/// family the host name resolves to. Every test returns an empty text on success, else a cause; none throws.
/// </summary>
public static class NetworkProbe
{
    public const int DefaultTimeoutMs = 2000;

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
            return Realtime.RelayEcho.Answers(new IPEndPoint(Resolve(host), port), timeoutMs) ? "" : $"socket not connected [{host}:{port}]";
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
