/*
 * Tests the file sink behind the game log: line format, buffering, rotation, repeat counting,
 * masking and recovery from failed writes. Each test works in its own temporary folder with a
 * clock it moves by hand, so stamps and file names are exact. HandleLog adds to a buffer that
 * reaches the file when it is full, on a warning or worse, on the timer, on Flush or on Dispose.
 * File names come from the clock to the second, and a new sink continues the newest file in the
 * folder, which is why several tests move the clock.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Logging;

[Collection(DefaultGameCollection.Name)]
public class LogFileSinkTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<string> reports = [];
    DateTime clock = new(2024, 3, 5, 14, 7, 9);

    /// <summary>
    /// The lambda reads the field on each call, so changing clock also moves time for sinks that
    /// already exist. Failures the sink reports are collected in reports.
    /// </summary>
    LogFileSink NewSink() => new(folder.Path, () => clock, reports.Add);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_carry_stamp_level_and_message_and_are_flushed_at_fifty()
    {
        var sink = NewSink();
        for (var i = 0; i < 49; i++) sink.HandleLog("m" + i, null, "Log");
        // Up to here all lines are only in memory, and the file is not even created.
        Assert.Equal(49, sink.BufferedEntries);
        Assert.False(File.Exists(sink.CurrentLogFilePath));
        sink.HandleLog("last", null, "Warning");
        Assert.Equal(0, sink.BufferedEntries);
        var lines = File.ReadAllLines(Path.Combine(folder.Path, "game_logs_20240305_140709.log"));
        Assert.Equal(50, lines.Length);
        Assert.Equal("[05.03.2024 14:07:09] [Log] m0", lines[0]);
        Assert.Equal("[05.03.2024 14:07:09] [Warning] last", lines[49]);
    }

    [Fact]
    public void Log_files_are_plain_utf8_without_a_byte_order_mark()
    {
        var sink = NewSink();
        sink.HandleLog("привет", null, "Log");
        sink.Flush();
        // The second flush appends to an existing file, so the search below also covers a mark
        // written in the middle.
        sink.HandleLog("again", null, "Log");
        sink.Flush();
        var bytes = File.ReadAllBytes(sink.CurrentLogFilePath);
        Assert.Equal((byte)'[', bytes[0]);
        // Splitting on the word gives one part more than its occurrences, so this proves the first
        // line was not written again by the second flush.
        Assert.Equal(1, System.Text.Encoding.UTF8.GetString(bytes).Split("привет").Length - 1);
        Assert.Equal(-1, bytes.AsSpan().IndexOf(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    [Fact]
    public void Long_messages_and_stack_traces_are_cut_to_a_thousand()
    {
        var sink = NewSink();
        sink.HandleLog(new string('x', 1500), new string('s', 1200), "Exception");
        // An exception is written at once, with its stack trace.
        Assert.Equal(0, sink.BufferedEntries);
        // The running count goes by messages: the stack trace takes a line of its own in the file
        // but is not counted.
        Assert.Equal(1, sink.CurrentLogLines);
        var lines = File.ReadAllLines(sink.CurrentLogFilePath);
        // 997 characters and three dots make exactly 1000. The stamp and level in front are not
        // part of that limit.
        Assert.Equal("[05.03.2024 14:07:09] [Exception] " + new string('x', 997) + "...", lines[0]);
        Assert.Equal(new string('s', 997) + "...", lines[1]);
    }

    /// <summary>
    /// The limit of 6 includes the dots: six characters pass unchanged, seven become three plus
    /// "...".
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("abc", "abc")]
    [InlineData("abcdef", "abcdef")]
    [InlineData("abcdefg", "abc...")]
    public void Truncation(string? text, string? expected) => Assert.Equal(expected, LogFileSink.TruncateString(text, 6));

    [Fact]
    public void Rotation_after_a_thousand_messages_keeps_two_files()
    {
        var sink = NewSink();
        var names = new List<string>();
        for (var file = 0; file < 3; file++)
        {
            names.Add(Path.GetFileName(sink.CurrentLogFilePath));
            for (var i = 0; i < LogFileSink.MaxLogLines; i++)
            {
                // The clock moves just before the message that fills the file, so the rotation
                // finds a new name. Without that it would go on in the same file.
                if (i == LogFileSink.MaxLogLines - 1) clock = clock.AddMinutes(1);
                sink.HandleLog($"f{file} m{i}", null, "Log");
            }
        }
        Assert.Equal(0, sink.CurrentLogLines);
        names.Add(Path.GetFileName(sink.CurrentLogFilePath));
        // Three filled files and the one opened by the last rotation.
        Assert.Equal(4, names.Distinct().Count());
        sink.HandleLog("next", null, "Log");
        sink.Flush();
        // The first two files are gone. The last full one and the current one remain.
        Assert.Equal(names.Skip(2), folder.Files("game_logs_*.log").Select(Path.GetFileName));
        var finished = File.ReadAllLines(Path.Combine(folder.Path, names[2]));
        Assert.Equal(1000, finished.Length);
        Assert.EndsWith("f2 m999", finished[^1]);
        Assert.Empty(reports);
    }

    [Fact]
    public void Rotation_within_the_same_second_goes_on_in_the_same_file()
    {
        var sink = NewSink();
        // The clock stands still, so the rotation after message 1000 arrives at the same name and
        // message 1001 is appended there.
        for (var i = 0; i < 1001; i++) sink.HandleLog("m" + i, null, "Log");
        sink.Flush();
        Assert.Single(folder.Files("game_logs_*.log"));
        Assert.Equal(1001, File.ReadAllLines(sink.CurrentLogFilePath).Length);
    }

    [Fact]
    public void A_new_sink_continues_the_newest_file_with_its_line_count()
    {
        var first = NewSink();
        // The fiftieth message empties the buffer, so the file exists for the next sink. Each
        // message holds a line break, making 100 lines in all.
        for (var i = 0; i < 50; i++) first.HandleLog("line\nwith break " + i, null, "Log");
        clock = clock.AddHours(1);
        var second = NewSink();
        Assert.Equal(first.CurrentLogFilePath, second.CurrentLogFilePath);
        // A continuing sink counts the lines it finds in the file, so it gets 100 where the first
        // sink counted messages.
        Assert.Equal(100, second.CurrentLogLines);
    }

    [Fact]
    public void Session_logs_join_the_newest_two_files_without_rich_text()
    {
        var sink = NewSink();
        Assert.Equal(LogFileSink.NoLogs, sink.ReadSessionLogs());
        sink.HandleLog("<color=red>word</color> <b>x</b>", null, "Error");
        // One break ends the line and the other is added after the file's text. Reading also
        // brings in what was still buffered.
        Assert.Equal("[05.03.2024 14:07:09] [Error] word x\n\n", sink.ReadSessionLogs());
    }

    [Fact]
    public void Lines_reach_the_file_as_plain_text()
    {
        var sink = NewSink();
        sink.HandleLog("<color=red>Round</color> <b>ended</b>, <size=20>List<int></size> <none>", null, "Log");
        sink.Flush();
        Assert.Equal(["[05.03.2024 14:07:09] [Log] Round ended, List<int> <none>"], File.ReadAllLines(sink.CurrentLogFilePath));
    }

    [Fact]
    public void A_line_repeated_one_after_another_is_written_once_and_counted()
    {
        var sink = NewSink();
        sink.HandleLog("before", null, "Log");
        for (var i = 0; i < 2357; i++)
        {
            // The clock jumps on the last repeat, so the count line carries the later time and
            // shows how long the run lasted.
            if (i == 2356) clock = clock.AddSeconds(30);
            sink.HandleLog("Player rescued", null, "Warning");
        }
        // A different line ends the run and writes its count: 2357 messages are one line plus 2356
        // repeats.
        sink.HandleLog("after", null, "Log");
        sink.HandleLog("after", null, "Log");
        // The same text after another line is no repeat and is written in full again.
        sink.HandleLog("Player rescued", null, "Warning");
        sink.Flush();
        Assert.Equal([
            "[05.03.2024 14:07:09] [Log] before",
            "[05.03.2024 14:07:09] [Warning] Player rescued",
            "[05.03.2024 14:07:39] [Warning] Repeated 2356 more times: Player rescued",
            "[05.03.2024 14:07:39] [Log] after",
            "[05.03.2024 14:07:39] [Log] Repeated once more: after",
            "[05.03.2024 14:07:39] [Warning] Player rescued",
        ], File.ReadAllLines(sink.CurrentLogFilePath));
        // Repeats do not count towards rotation, only the lines that are written.
        Assert.Equal(6, sink.CurrentLogLines);
    }

    [Fact]
    public void A_flood_of_one_line_keeps_the_earlier_sessions_files()
    {
        var earlier = NewSink();
        for (var i = 0; i < 10; i++) earlier.HandleLog("earlier session " + i, null, "Log");
        earlier.Dispose();
        // A new file would now get another name, so the single file found below shows that the
        // sink continued the old one.
        clock = clock.AddHours(1);
        var sink = NewSink();
        // Counted repeats reach the file at each flush (the timer's, in the game) without a line per message.
        for (var flush = 0; flush < 5; flush++)
        {
            // The first round writes the line and 1999 repeats, the other four rounds 2000 repeats
            // each.
            for (var i = 0; i < 2000; i++) sink.HandleLog("You left the playing area!", "at Check()", "Warning");
            sink.Flush();
        }
        Assert.Single(folder.Files("game_logs_*.log"));
        var lines = File.ReadAllLines(sink.CurrentLogFilePath);
        // Ten earlier lines, the warning itself and five count lines. The 10,000 messages stay far
        // below the rotation limit, so no earlier file is pushed out.
        Assert.Equal(16, lines.Length);
        Assert.StartsWith("[05.03.2024 14:07:09] [Log] earlier session 0", lines[0]);
        Assert.Equal(["[05.03.2024 15:07:09] [Warning] Repeated 1999 more times: You left the playing area!"],
            lines.Skip(11).Take(1));
        Assert.All(lines.Skip(12), l => Assert.EndsWith("] [Warning] Repeated 2000 more times: You left the playing area!", l));
    }

    [Fact]
    public void An_empty_log_file_gives_one_line_break()
    {
        File.WriteAllText(Path.Combine(folder.Path, "game_logs_20240101_000000.log"), "");
        // The break added after each file appears even when the file has no text, so this differs
        // from the answer for no files at all.
        Assert.Equal("\n", NewSink().ReadSessionLogs());
    }

    [Fact]
    public void Bearer_tokens_never_reach_the_file()
    {
        var sink = NewSink();
        // Masking ends at the space, so the uid behind the token stays readable.
        sink.HandleLog("headers: authorization=Bearer abc.DEF-123 uid=5", null, "Log");
        // An exception's stack trace is written too, so it has to be masked like the message.
        sink.HandleLog("failed", "at Send(Bearer s3cr3t)", "Exception");
        var text = sink.ReadSessionLogs();
        Assert.DoesNotContain("abc.DEF-123", text);
        Assert.DoesNotContain("s3cr3t", text);
        Assert.Contains("Bearer *** uid=5", text);
    }

    [Fact]
    public void Flush_failure_is_reported_once_per_attempt_and_keeps_the_lines()
    {
        // Declared before it is built, because the callback below refers to it.
        LogFileSink? sink = null;
        // The report comes back into the sink, as the engine's log would deliver it.
        var reportsSeen = 0;
        sink = new LogFileSink(folder.Path, () => clock, text =>
        {
            reportsSeen++;
            reports.Add(text);
            // An error normally flushes at once. During a failed flush it must only be buffered,
            // or each report would trigger the next without end.
            sink!.HandleLog(text, null, "Error");
        });
        // A directory at the log file's path makes each write fail.
        Directory.CreateDirectory(sink.CurrentLogFilePath);
        for (var i = 0; i < 52; i++) sink.HandleLog("m" + i, null, "Log");
        // Messages 50, 51 and 52 each find a full buffer and try to flush, which gives three
        // reports. These are buffered as well, so 52 + 3 = 55 lines are waiting.
        Assert.Equal(3, reportsSeen);
        Assert.All(reports, r => Assert.StartsWith("Failed to flush log buffer: ", r));
        Assert.Equal(55, sink.BufferedEntries);
        // With the directory gone the same path can be written, and the kept lines arrive in their
        // old order.
        Directory.Delete(sink.CurrentLogFilePath);
        sink.Flush();
        var lines = File.ReadAllLines(sink.CurrentLogFilePath);
        Assert.Equal(55, lines.Length);
        Assert.EndsWith("m0", lines[0]);
    }

    [Theory]
    [InlineData("Warning")]
    [InlineData("Error")]
    [InlineData("Exception")]
    [InlineData("Assert")]
    public void Warnings_and_errors_reach_the_file_at_once_with_the_lines_before_them(string level)
    {
        var sink = NewSink();
        sink.HandleLog("before", null, "Log");
        Assert.Equal(1, sink.BufferedEntries);
        // The whole buffer goes out, not just this line, so the file keeps the events that led up
        // to the trouble in order.
        sink.HandleLog("trouble", "at Somewhere()", level);
        Assert.Equal(0, sink.BufferedEntries);
        var lines = File.ReadAllLines(sink.CurrentLogFilePath);
        Assert.EndsWith("[Log] before", lines[0]);
        Assert.EndsWith($"[{level}] trouble", lines[1]);
    }

    [Fact]
    public void Buffered_lines_are_written_by_the_timer_without_further_messages()
    {
        // The flush interval is cut to 20 ms. An ordinary message does not force a write and the
        // buffer is far from full, so only the timer can empty it.
        using var sink = new LogFileSink(folder.Path, () => clock, reports.Add, TimeSpan.FromMilliseconds(20));
        sink.HandleLog("last words", null, "Log");
        // Waits for up to ten seconds, so a timer that never fires fails the test and does not
        // hang it.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (sink.BufferedEntries > 0 && waited.ElapsedMilliseconds < 10_000) Thread.Sleep(10);
        Assert.Equal(["[05.03.2024 14:07:09] [Log] last words"], File.ReadAllLines(sink.CurrentLogFilePath));
        Assert.Empty(reports);
    }

    [Fact]
    public void Disposing_writes_the_buffered_lines()
    {
        var sink = NewSink();
        sink.HandleLog("one", null, "Log");
        sink.HandleLog("two", null, "Log");
        // Two ordinary lines are too few to flush by themselves, so it is Dispose that puts them
        // in the file.
        sink.Dispose();
        Assert.Equal(2, File.ReadAllLines(sink.CurrentLogFilePath).Length);
    }
}
