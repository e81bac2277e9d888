using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>
/// Hosts simulated on this machine: one network namespace each, wired to a bridge in a switch namespace of its own,
/// so that every packet stays inside namespaces this run made (10.77.0.0/24). Needs root and the ip tool; everything is
/// removed again on dispose.
/// </summary>
internal sealed class NetworkNamespaces : IDisposable
{
    private const string Switch = "lwb-switch";
    private readonly List<string> _made = [];

    public NetworkNamespaces(IEnumerable<(string Name, int Host)> hosts)
    {
        try
        {
            Add(Switch);
            Ip(Switch, "link add lwbr type bridge");
            Ip(Switch, "link set lwbr up");
            foreach (var (name, host) in hosts)
            {
                Add(name);
                Ip(null, $"link add lwv{host} netns {Switch} type veth peer name eth0 netns {name}");
                Ip(Switch, $"link set lwv{host} master lwbr");
                Ip(Switch, $"link set lwv{host} up");
                Ip(name, "link set lo up");
                Ip(name, $"addr add {Address(host)}/24 dev eth0");
                Ip(name, "link set eth0 up");
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static string Address(int host) => $"10.77.0.{host}";

    /// <summary>Whether this machine lets us make namespaces (root, the ip tool, a kernel that allows it).</summary>
    public static bool Available()
    {
        try
        {
            using var probe = new NetworkNamespaces([]);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Add(string name)
    {
        Run("ip", $"netns del {name}", quiet: true);
        Run("ip", $"netns add {name}");
        _made.Add(name);
    }

    private static void Ip(string? ns, string command) => Run("ip", ns is null ? command : $"netns exec {ns} ip {command}");

    private static void Run(string file, string arguments, bool quiet = false)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 && !quiet)
            throw new InvalidOperationException($"{file} {arguments}: {error.Trim()}");
    }

    public void Dispose()
    {
        // Removing a namespace removes its end of each link, and with it the other end.
        for (var i = _made.Count - 1; i >= 0; i--)
            Run("ip", $"netns del {_made[i]}", quiet: true);
        _made.Clear();
    }
}
