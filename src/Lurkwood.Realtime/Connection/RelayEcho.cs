using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Lurkwood.Realtime;

/// <summary>Whether a relay answers an unconnected ping over UDP: the internet check's proof that it is reachable.</summary>
public static class RelayEcho
{
    /// <summary>Pings until the relay at <paramref name="target"/> answers or the time is up; socket errors throw.</summary>
    public static bool Answers(IPEndPoint target, int timeoutMs)
    {
        using var answered = new ManualResetEventSlim();
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += (endPoint, reader, _) =>
        {
            if (PingMessage.TryReadPong(reader.GetRemainingBytesSpan(), out long _) && endPoint.Port == target.Port)
                answered.Set();
        };
        NetworkLibraryLog.EnsureInstalled();
        var net = new NetManager(listener)
        {
            UnconnectedMessagesEnabled = true,
            UnsyncedEvents = true,
            IPv6Enabled = target.AddressFamily == AddressFamily.InterNetworkV6,
        };
        if (!net.Start())
            return false;
        try
        {
            var packet = new byte[PingMessage.Length];
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < timeoutMs)
            {
                PingMessage.WritePing(packet, clock.ElapsedMilliseconds);
                net.SendUnconnectedMessage(packet, target);
                if (answered.Wait(Math.Min(250, Math.Max(1, timeoutMs - (int)clock.ElapsedMilliseconds))))
                    return true;
            }
            return false;
        }
        finally
        {
            net.Stop();
        }
    }
}
