using System.Text.Json;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// The master's copy of its game servers' reports in a <see cref="IRoomDirectoryStore"/>: changes are queued and written
/// by one background task, the latest per server only, so a slow or lost database never holds up the relay. A write
/// that fails stays queued and is tried again; the failure is logged once until a write succeeds.
/// </summary>
internal sealed class DirectoryCopy(IRoomDirectoryStore store, Action<string> log)
{
    private const int RetryMs = 1_000;

    private readonly Lock _gate = new();
    // Address → report to store, or null to forget the server.
    private readonly Dictionary<string, string?> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _stored = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private Task? _writing;
    private bool _failing;

    /// <summary>The reports kept by an earlier master; an unreadable store or entry gives none rather than a failed start.</summary>
    public List<(string Host, int Port, ClusterReport Report)> Restore()
    {
        var restored = new List<(string, int, ClusterReport)>();
        IReadOnlyList<KeyValuePair<string, string>> rows;
        try
        {
            rows = store.Load();
        }
        catch (Exception e)
        {
            log($"game server directory: could not read the stored copy ({e.Message}); the listing fills from the next reports");
            return restored;
        }
        foreach (var (address, json) in rows)
        {
            var colon = address.LastIndexOf(':');
            ClusterReport? report = null;
            try
            {
                report = JsonSerializer.Deserialize<ClusterReport>(json, ClusterWire.Json);
            }
            catch (JsonException) { }
            if (colon <= 0 || !int.TryParse(address[(colon + 1)..], out var port) || port is <= 0 or > 65535 || report is null)
            {
                log($"game server directory: skipped an unreadable entry for \"{address}\"");
                continue;
            }
            lock (_gate) _stored[address] = json;
            restored.Add((address[..colon], port, report));
        }
        return restored;
    }

    public void Start() => _writing = WriteAsync(_stop.Token);

    public void Save(string address, ClusterReport report)
    {
        var json = JsonSerializer.Serialize(report, ClusterWire.Json);
        lock (_gate)
        {
            // Reports repeat every second while nothing changes: only news is written.
            if (_pending.TryGetValue(address, out var queued) ? queued == json : _stored.GetValueOrDefault(address) == json)
                return;
            _pending[address] = json;
        }
        _wake.Release();
    }

    public void Forget(string address)
    {
        lock (_gate) _pending[address] = null;
        _wake.Release();
    }

    /// <summary>Writes what is queued, then stops (a master stopping on purpose leaves an up-to-date copy).</summary>
    public void Stop()
    {
        _stop.Cancel();
        try
        {
            _writing?.Wait(2_000);
        }
        catch (AggregateException) { }
        Flush();
    }

    private async Task WriteAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(stop);
                if (!Flush())
                    await Task.Delay(RetryMs, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private bool Flush()
    {
        while (true)
        {
            string address;
            string? json;
            lock (_gate)
            {
                if (_pending.Count == 0)
                    return true;
                (address, json) = _pending.First();
            }
            try
            {
                if (json is null) store.Forget(address);
                else store.Save(address, json);
            }
            catch (Exception e)
            {
                if (!_failing)
                    log($"game server directory: could not write the stored copy ({e.Message}); trying again");
                _failing = true;
                return false;
            }
            if (_failing)
                log("game server directory: the stored copy is written again");
            _failing = false;
            lock (_gate)
            {
                // Taken off only if nothing newer came in meanwhile.
                if (_pending.TryGetValue(address, out var now) && now == json)
                    _pending.Remove(address);
                if (json is null) _stored.Remove(address);
                else _stored[address] = json;
            }
        }
    }
}
