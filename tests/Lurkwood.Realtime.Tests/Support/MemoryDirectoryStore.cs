using System.Collections.Concurrent;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Realtime.Tests.Support;

/// <summary>A directory store in memory, shared by the masters of one test as a database would be.</summary>
public sealed class MemoryDirectoryStore : IRoomDirectoryStore
{
    public ConcurrentDictionary<string, string> Rows { get; } = new();

    public IReadOnlyList<KeyValuePair<string, string>> Load() => [.. Rows];
    public void Save(string server, string report) => Rows[server] = report;
    public void Forget(string server) => Rows.TryRemove(server, out _);
}
