/*
 * Adds up sampled allocation amounts by type name for the thread that constructs the listener.
 * Events are handled only while Recording is set, and Top returns the largest sums. Nothing resets
 * the sums, so successive recordings accumulate.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Lurkwood.Bench.Round;

/// <summary>
/// Which types the stepping thread allocates while recording, from the runtime's allocation samples (one about every
/// 100 KB, so the sums are estimates): what to look at first when frames allocate.
/// </summary>
internal sealed partial class AllocationSampler : EventListener
{
    const int GcKeyword = 0x1;
    readonly ConcurrentDictionary<string, long> _bytes = new(StringComparer.Ordinal);
    /// <summary>
    /// This is the OS thread id, to match OSThreadId on events. Field initializers run before the
    /// base constructor, which can already call the overrides below.
    /// </summary>
    readonly int _thread = Gettid();
    volatile bool _recording;

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int Gettid();

    public bool Recording { get => _recording; set => _recording = value; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The allocation tick is a verbose GC event; a lower level would deliver none.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matches by prefix because the runtime adds a version suffix, as in GCAllocationTick_V4.
        if (!_recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.OSThreadId != _thread) return;
        var names = e.PayloadNames!;
        // Payload fields are found by name, not position; a missing type counts under "?" and a
        // missing amount as 0.
        var type = names.IndexOf("TypeName") is var t and >= 0 ? e.Payload![t] as string ?? "?" : "?";
        var amount = names.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload![a], System.Globalization.CultureInfo.InvariantCulture) : 0;
        _bytes.AddOrUpdate(type, amount, (_, sum) => sum + amount);
    }

    public IEnumerable<(string Type, long Bytes)> Top(int count) =>
        _bytes.OrderByDescending(static p => p.Value).Take(count).Select(static p => (p.Key, p.Value));
}
