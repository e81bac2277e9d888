/*
 * Tests the figures FrameStats keeps for each kind of scene and the JSON it writes from them.
 * Record takes the kind, the frame's milliseconds, its bytes, its processor milliseconds and its
 * draw calls; Of gives the figures of one kind, or null if none were recorded. Mark notes start-up
 * moments, which appear in the JSON only under their own properties.
 */
using System.Text.Json;

namespace Lurkwood.Engine.Raylib.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Each_kind_of_scene_gets_its_own_percentiles_and_per_frame_means()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 99; i++) stats.Record("match", 10, 0, 5, 4);
        // One slow frame in a hundred leaves the 99th percentile at 10 and shows only in Max. The
        // means do take it in: bytes are 1000 / 100 = 10, processor time (99 * 5 + 105) / 100 = 6.
        stats.Record("match", 500, 1000, 105, 4);
        for (int i = 0; i < 10; i++) stats.Record("menu", 20, 64, 1, 1);

        var match = stats.Of("match")!.Value;
        Assert.Equal(100, match.Frames);
        // Percentiles are kept to a tenth of a millisecond.
        Assert.InRange(match.P50, 10, 10.11);
        Assert.InRange(match.P99, 10, 10.11);
        Assert.Equal(500, match.Max);
        Assert.Equal(10, match.Bytes);
        Assert.Equal(6, match.CpuMs, 6);
        Assert.Equal(4, match.DrawCalls);
        Assert.Equal(10, stats.Of("menu")!.Value.Frames);
        Assert.Null(stats.Of("lobby"));
    }

    [Fact]
    public void With_first_frames_set_each_kind_also_gets_the_figures_of_only_its_first_frames()
    {
        var stats = new FrameStats { FirstFrames = 3 };
        for (int i = 0; i < 3; i++) stats.Record("match", 10, 30, 6, 2);
        // These come after the first three, so they must not move the first figures, yet they
        // count in the whole: 3 + 5 = 8 frames.
        for (int i = 0; i < 5; i++) stats.Record("match", 40, 0, 30, 6);
        stats.Record("menu", 20, 0, 1, 1);

        var first = stats.Of(FrameStats.FirstName("match", 3))!.Value;
        Assert.Equal(3, first.Frames);
        Assert.Equal(10, first.Max);
        Assert.Equal(6, first.CpuMs, 6);
        Assert.Equal(30, first.Bytes);
        Assert.Equal(2, first.DrawCalls);
        Assert.Equal(8, stats.Of("match")!.Value.Frames);
        // A kind with fewer frames than asked for still gets first figures, from the one it has.
        Assert.Equal(1, stats.Of(FrameStats.FirstName("menu", 3))!.Value.Frames);
        using var doc = JsonDocument.Parse(stats.ToJson());
        Assert.Equal(3, doc.RootElement.GetProperty("match:first3").GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Without_first_frames_there_are_no_first_figures()
    {
        var stats = new FrameStats();
        stats.Record("match", 10, 0, 6, 2);

        Assert.Null(stats.Of(FrameStats.FirstName("match", 1)));
    }

    [Fact]
    public void A_frame_beyond_the_histogram_still_counts_for_max_and_the_top_percentile()
    {
        var stats = new FrameStats();
        stats.Record("match", 5000, 0, 0, 0);

        var match = stats.Of("match")!.Value;
        Assert.Equal(5000, match.Max);
        // With a single frame the percentile falls on that frame, so it must be the true 5000 and
        // not the upper end of the histogram.
        Assert.Equal(5000, match.P99, 3);
    }

    [Fact]
    public void The_figures_are_one_json_object_with_a_line_per_kind_and_the_start_up_moments()
    {
        var stats = new FrameStats();
        stats.Record("menu", 16, 0, 2, 3);
        stats.Record("match", 12, 0, 2, 3);
        stats.Mark("window");

        var json = stats.ToJson();
        using var doc = JsonDocument.Parse(json);

        Assert.Equal(1, doc.RootElement.GetProperty("match").GetProperty("frames").GetInt32());
        Assert.True(doc.RootElement.GetProperty("startup").GetProperty("window").GetDouble() > 0);
        // Parsing ignores line breaks, so the text is split to prove that the kind starts a line
        // of its own.
        Assert.Single(json.Split('\n'), l => l.TrimStart().StartsWith("\"match\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Start_up_moments_marked_on_other_threads_come_with_the_processor_time_used_by_then()
    {
        var stats = new FrameStats();
        stats.Mark("window");
        // Runs on a pool thread, but is awaited, so the three marks keep the order checked below.
        await Task.Run(() => stats.Mark("soundBank"));
        stats.Mark("menu");

        using var doc = JsonDocument.Parse(stats.ToJson());

        var cpu = doc.RootElement.GetProperty("startupCpuMs");
        Assert.Equal(["window", "soundBank", "menu"], cpu.EnumerateObject().Select(p => p.Name));
        Assert.True(cpu.GetProperty("window").GetDouble() > 0);
        // Processor time used never falls, but two marks close together may read the same, so
        // equal values are allowed.
        Assert.True(cpu.GetProperty("menu").GetDouble() >= cpu.GetProperty("window").GetDouble());
        Assert.Equal(3, doc.RootElement.GetProperty("startupThreadCpuMs").EnumerateObject().Count());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("load").ValueKind);
    }
}
