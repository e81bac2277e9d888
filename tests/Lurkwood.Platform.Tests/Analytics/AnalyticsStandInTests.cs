/*
 * Tests how analytics events travel from a service into its AnalyticsFileSink buffer and on to a
 * file of JSON lines. Events wait in memory until a background writer, a Flush or the quit puts
 * them on disk. The tests read the file back through Lines and use Eventually wherever the
 * writer's timing decides. StandInScope gives each test its own user data folder, so line counts
 * start from zero.
 */
using System.Text.Json.Nodes;
using Lurkwood.Platform.Tests.Support;
using Lurkwood.Platform;

namespace Lurkwood.Platform.Tests.Analytics;

/// <summary>The analytics stand-ins' files: written off the game's thread at a steady interval and at the quit, from a bounded buffer.</summary>
public sealed class AnalyticsStandInTests() : StandInScope("analytics")
{
    /// <summary>
    /// A file not yet created reads as no lines, so tests can ask before the first write.
    /// </summary>
    static List<JsonObject> Lines(AnalyticsFileSink sink) =>
        File.Exists(sink.PathOfFile) ? [.. File.ReadLines(sink.PathOfFile).Select(l => JsonNode.Parse(l)!.AsObject())] : [];

    /// <summary>
    /// Polls every 20 ms and fails after 20 seconds. The calling thread only reads and sleeps here,
    /// so whatever becomes true was done by another thread.
    /// </summary>
    static void Eventually(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("never happened: " + what);
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void An_event_is_not_written_on_the_callers_thread_but_by_the_writer_soon_after()
    {
        var design = new DesignEventsService();
        design.Initialize();
        design.NewDesignEvent("match_start", new Dictionary<string, object> { ["players_number"] = 3 });
        Assert.Empty(Lines(design.Sink));
        Assert.Equal(1, design.Sink.PendingCount);
        Eventually(() => Lines(design.Sink).Count == 1, "the writer writes the line");
        Assert.Equal("match_start", (string?)Lines(design.Sink)[0]["id"]);
        // The line must have left the buffer by the time it can be read from the file.
        Assert.Equal(0, design.Sink.PendingCount);
    }

    [Fact]
    public void A_sink_that_wrote_sets_its_timer_again_and_a_later_line_makes_nothing_but_its_text()
    {
        var sink = new AnalyticsFileSink("again");
        var line = new Dictionary<string, object?> { ["kind"] = "event", ["name"] = "exp_in" };
        sink.Append(line);
        // The first round gets one-time allocations out of the way, so the measured Append shows
        // the steady cost.
        sink.Flush();

        long before = GC.GetAllocatedBytesForCurrentThread();
        sink.Append(line);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // No Flush follows the second Append, so only a timer armed again after the first write
        // can produce this line.
        Eventually(() => Lines(sink).Count == 2, "the timer set again writes the second line");
        var text = AnalyticsFileSink.ToJson(line);
        // A string is its header and length (22 B) and two bytes a character, in 8-byte steps.
        Assert.Equal((22 + 2 * text.Length + 7) / 8 * 8, allocated);
    }

    [Fact]
    public void A_full_buffer_drops_its_oldest_lines_and_the_rest_keep_their_order()
    {
        // Writing is off while the buffer fills, or the timer could drain it and nothing would be
        // dropped.
        var sink = new AnalyticsFileSink("bounded") { Writing = false };
        for (var i = 0; i < AnalyticsFileSink.MaxPending + 10; i++) sink.Append(new Dictionary<string, object?> { ["n"] = i });
        Assert.Equal(AnalyticsFileSink.MaxPending, sink.PendingCount);
        sink.Writing = true;
        sink.Flush();
        var lines = Lines(sink);
        Assert.Equal(AnalyticsFileSink.MaxPending, lines.Count);
        // Ten lines too many push out numbers 0 to 9, so the file starts at 10 and ends at
        // MaxPending + 9.
        Assert.Equal(10, (int)lines[0]["n"]!);
        Assert.Equal(AnalyticsFileSink.MaxPending + 9, (int)lines[^1]["n"]!);
    }

    [Fact]
    public void The_profile_service_holds_its_events_until_it_is_activated_and_the_quit_writes_what_waits()
    {
        var profile = new ProfileAnalyticsService();
        profile.ReportEvent("session", "{\"number\":\"1\"}");
        profile.SendEventsBuffer();
        // Waits two write intervals, so an empty file means the events were held and not merely
        // that the writer had no turn.
        Thread.Sleep(AnalyticsFileSink.WriteInterval * 2);
        Assert.Empty(Lines(profile.Sink));

        profile.Activate();
        Eventually(() => Lines(profile.Sink).Count == 2, "activation writes what waited");
        // The null belongs to the line SendEventsBuffer adds, which has no name.
        Assert.Equal(["session", null], Lines(profile.Sink).Select(l => (string?)l["name"]));

        var recommended = new RecommendedEventsService();
        recommended.SetAnalyticsCollectionEnabled(true);
        recommended.LogEvent("kill", null);
        Application.RaiseQuitting();
        // Read without waiting, so the quit must have finished writing before RaiseQuitting
        // returns.
        Assert.Equal("kill", (string?)Assert.Single(Lines(recommended.Sink))["name"]);
    }
}
