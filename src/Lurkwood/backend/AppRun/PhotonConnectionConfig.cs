/*
 * Keeps the connection settings as they arrive, exposes them through readable properties and
 * cleans the region list once JSON reading ends. Parse stands apart from the instances: it reduces
 * a text to a known region code and remembers accepted codes in a set used under a lock.
 * DefaultPort is static as well, and a Region reads it when it first builds its full address.
 */
using System.Text;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>How to reach the realtime service: application id, transport, regions and the preferred one.</summary>
public sealed partial class PhotonConnectionConfig : IJsonOnDeserialized
{
    // Codes accepted by Parse; only grows.
    static readonly PerGame<HashSet<string>> _knownCodesOfGame = new(() => new HashSet<string>(StringComparer.Ordinal));

    private static HashSet<string> KnownCodes => _knownCodesOfGame.Value;
    private static readonly object KnownCodesLock = new();

    public string? ai;
    public byte cp;
    public Region[]? rs;
    public bool ap;
    public string br = "";
    public int pl;

    private string? _text;

    /// <summary>
    /// Turns false only when JSON reading ends, so a config created in code still counts as empty
    /// and ToString says so.
    /// </summary>
    [JsonIgnore] public bool IsEmpty { get; private set; } = true;
    [JsonIgnore] public string? AppID => ai;
    [JsonIgnore] public byte ConnectionProtocol => cp;
    [JsonIgnore] public List<Region> Regions { get; set; } = [];
    [JsonIgnore] public bool AlterPort => ap;
    [JsonIgnore] public string BestRegion => br;
    [JsonIgnore] public int PingLimit => pl;

    static readonly PerGame<int> _defaultPortOfGame = new(() => 5055);

    /// <summary>The port that region addresses are completed with.</summary>
    public static int DefaultPort { get => _defaultPortOfGame.Value; set => _defaultPortOfGame.Value = value; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        IsEmpty = false;
        // The first entry of each code is kept, then blank codes are removed: eu, "", eu, us
        // leaves eu and us.
        Regions = rs is null
            ? []
            : rs.DistinctBy(r => r.Code).Where(r => !string.IsNullOrWhiteSpace(r.Code)).ToList();
    }

    /// <summary>The region code a text names ("EU/7" gives "eu"), or the empty text.</summary>
    public static string Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var slash = text.IndexOf('/');
        // Only a slash after at least one character cuts the text, so "/7" stays whole and later
        // fails the name check.
        if (slash > 0) text = text[..slash];
        // The enum names are lower case and the comparisons are ordinal, so "EU" would not match
        // without this.
        text = text.ToLowerInvariant();
        lock (KnownCodesLock)
        {
            if (KnownCodes.Contains(text)) return text;
            // Names are compared, not numbers: "7" gives the empty text although 7 is a defined
            // value, and "none" is accepted because it is a member name.
            if (!Enum.GetNames<RegionCode>().Contains(text, StringComparer.Ordinal)) return "";
            KnownCodes.Add(text);
            return text;
        }
    }

    private static string ProtocolName(byte code) => code switch
    {
        0 => "Udp",
        1 => "Tcp",
        4 => "WebSocket",
        5 => "WebSocketSecure",
        _ => code.ToString(),
    };

    public override string ToString()
    {
        if (IsEmpty) return "PhotonConnectionConfig is empty";
        // The text is kept after the first full build, so later changes to Regions do not appear
        // in it.
        if (_text is not null) return _text;
        var text = new StringBuilder();
        text.Append($"AppID: {(string.IsNullOrEmpty(AppID) ? "IsNullOrEmpty" : AppID)}\n");
        text.Append($"ConnectionProtocol: {ProtocolName(cp)}\n");
        if (Regions.Count == 0)
            text.Append("Regions is empty\n");
        else
        {
            text.Append("--- Regions ---\n");
            foreach (var region in Regions) text.Append($"{region}\n----\n");
        }
        text.Append($"Best region with ping limit: {BestRegion} / {PingLimit}\n");
        text.Append("==============================");
        return _text = text.ToString();
    }
}
