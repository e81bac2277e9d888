using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Lurkwood.Backend.Store;

/// <summary>SQLite store: one writer connection behind a lock, a pool of reader connections (WAL mode).</summary>
public sealed class SqliteBackendStore : IBackendStore
{
    readonly string _connectionString;
    readonly object _writeLock = new();
    readonly SqliteStoreSession _writer;
    readonly ConcurrentBag<SqliteStoreSession> _readers = [];
    bool _disposed;

    public SqliteBackendStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        _writer = Open();
        using (var c = _writer.Connection.CreateCommand()) { c.CommandText = "PRAGMA journal_mode=WAL;"; c.ExecuteNonQuery(); }
        Migrate();
    }

    SqliteStoreSession Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var c = connection.CreateCommand();
        c.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;";
        c.ExecuteNonQuery();
        return new SqliteStoreSession(connection);
    }

    void Migrate()
    {
        lock (_writeLock)
        {
            using (var c = _writer.Connection.CreateCommand())
            {
                c.CommandText = "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);";
                c.ExecuteNonQuery();
            }
            var applied = int.TryParse(_writer.GetMeta("schema_version"), out var v) ? v : 0;
            for (var i = applied; i < SqliteSchema.Migrations.Length; i++)
            {
                using var tx = _writer.Connection.BeginTransaction();
                _writer.Transaction = tx;
                using (var c = _writer.Connection.CreateCommand())
                {
                    c.Transaction = tx;
                    c.CommandText = SqliteSchema.Migrations[i];
                    c.ExecuteNonQuery();
                }
                _writer.SetMeta("schema_version", (i + 1).ToString());
                tx.Commit();
                _writer.Transaction = null;
            }
        }
    }

    public T Read<T>(Func<IStoreSession, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_readers.TryTake(out var session)) session = Open();
        try { return work(session); }
        finally
        {
            if (_disposed) session.Dispose();
            else _readers.Add(session);
        }
    }

    public T Write<T>(Func<IStoreSession, T> work)
    {
        lock (_writeLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var tx = _writer.Connection.BeginTransaction(deferred: false);
            _writer.Transaction = tx;
            try
            {
                var result = work(_writer);
                tx.Commit();
                return result;
            }
            catch
            {
                tx.Rollback();
                throw;
            }
            finally { _writer.Transaction = null; }
        }
    }

    public void Dispose()
    {
        lock (_writeLock)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
            while (_readers.TryTake(out var r)) r.Dispose();
        }
    }
}
