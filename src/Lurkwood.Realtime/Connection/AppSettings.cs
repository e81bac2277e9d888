namespace Lurkwood.Realtime;

/// <summary>Where and how to connect.</summary>
public sealed class AppSettings
{
    public bool UseNameServer { get; set; } = true;
    /// <summary>The name server's address; also the master address when <see cref="UseNameServer"/> is off and <see cref="Server"/> is empty.</summary>
    public string NameServer { get; set; } = "127.0.0.1";
    public int NameServerPort { get; set; } = RelayProtocol.DefaultPort;
    /// <summary>Direct server address (used without the name server).</summary>
    public string Server { get; set; } = "";
    /// <summary>0 means the default port.</summary>
    public int Port { get; set; }
    /// <summary>Region to connect to; empty picks the best one by ping.</summary>
    public string FixedRegion { get; set; } = "";
    /// <summary>Regions slower than this are not chosen as best (ms).</summary>
    public int BestRegionPingLimit { get; set; } = 3500;
    public string AppVersion { get; set; } = "";

    public AppSettings Copy() => (AppSettings)MemberwiseClone();
}
