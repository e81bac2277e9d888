/*
 * Runs a sequence of consent and connect calls through AttributionService and compares the JSON
 * lines on disk with the service's own Calls list. Flush writes the buffered lines at once, so no
 * waiting is needed.
 */
using System.Text.Json.Nodes;
using Lurkwood.Platform.Tests.Support;

namespace Lurkwood.Platform.Tests.Attribution;

/// <summary>The attribution stand-in writes its consent calls and connects as the analytics stand-ins do.</summary>
public sealed class AttributionStandInTests() : StandInScope("attribution")
{
    [Fact]
    public void Opt_in_opt_out_and_connect_each_become_a_line_of_the_attribution_file()
    {
        var service = new AttributionService();
        service.Start("key-1");
        service.SetAppStoreType("googleplay");
        service.OptIn();
        service.Connect();
        service.OptOut();
        service.Connect();
        service.Sink.Flush();

        var lines = File.ReadLines(Path.Combine(Folder, AnalyticsFileSink.Folder, "attribution.jsonl")).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        Assert.Equal(["optIn", "connect", "optOut", "connect"], lines.Select(l => (string?)l["kind"]));
        // Start and SetAppStoreType add no line themselves; their values must appear on every
        // later one.
        Assert.All(lines, l => Assert.Equal(("key-1", "googleplay"), ((string?)l["key"], (string?)l["store"])));
        Assert.Equal(["optIn", "connect", "optOut", "connect"], service.Calls);
    }
}
