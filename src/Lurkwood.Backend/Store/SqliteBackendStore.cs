using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Lurkwood.Backend.Store;

/// <summary>SQLite store: one writer connection behind a lock, a pool of reader connections (WAL mode).</summary>
public sealed class SqliteBackendStore : IBackendStore
{
    readonly string _connectionString;
    const int MaxBatch = 256;
    readonly object _writeLock = new();
    // The writer sleeps on this gate and a request wakes it directly: a wake-up queued on the thread pool waits
    // behind the requests there, and a round end with it.
    readonly object _queueGate = new();
    readonly Queue<WriteJob> _queue = new();
    bool _queueClosed;
    bool _writerAsleep;
    readonly Thread _writerThread;
    readonly SqliteStoreSession _checkpointer;
    readonly Timer _checkpointTimer;
    bool _checkpointerClosed;
    readonly SqliteStoreSession _writer;
    readonly ConcurrentBag<SqliteStoreSession> _readers = [];
    readonly HashSet<int> _touched = [];
    readonly HashSet<int> _touchedAuth = [];

    /// <summary>This process is the database's only writer, so what it has read stays true until it writes.</summary>
    public PlayerCache Players { get; } = new();
    bool _disposed;

    public SqliteBackendStore(string path)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        // SQLite gives its WAL and shared-memory files the database file's mode, so an owner-only empty file
        // made first keeps all three from other users: they hold password hashes and account data.
        OwnerOnly.CreateEmptyFile(path);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        _writer = Open();
        _writer.Touched = _touched;
        _writer.TouchedAuth = _touchedAuth;
        _writer.Kept = [];
        using (var c = _writer.Connection.CreateCommand()) { c.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;"; c.ExecuteNonQuery(); }
        Migrate();
        _writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "backend-store-writer" };
        _writerThread.Start();
        _checkpointer = Open();
        _checkpointTimer = new Timer(_ => Checkpoint(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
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

    /// <summary>
    /// Writes are combined: the writer thread runs every queued piece of work in one transaction, each inside its
    /// own savepoint, so one failing piece rolls back alone and one commit serves many requests.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<IStoreSession, T> work)
    {
        var job = new WriteJob(s => work(s));
        lock (_queueGate)
        {
            if (_queueClosed) throw new ObjectDisposedException(nameof(SqliteBackendStore));
            _queue.Enqueue(job);
            if (_writerAsleep) Monitor.Pulse(_queueGate);
        }
        return Finish<T>(job.Completion.Task);
    }

    static async Task<T> Finish<T>(Task<object?> task) => (T)(await task)!;

    void WriterLoop()
    {
        var batch = new List<WriteJob>(MaxBatch);
        while (true)
        {
            lock (_queueGate)
            {
                // What was queued before the close is still written.
                while (_queue.Count == 0)
                {
                    if (_queueClosed) return;
                    _writerAsleep = true;
                    Monitor.Wait(_queueGate);
                    _writerAsleep = false;
                }
                while (batch.Count < MaxBatch && _queue.TryDequeue(out var job)) batch.Add(job);
            }
            RunBatch(batch);
            batch.Clear();
        }
    }

    void RunBatch(List<WriteJob> batch)
    {
        var results = new (object? Result, Exception? Error)[batch.Count];
        try
        {
            using var tx = _writer.Connection.BeginTransaction(deferred: false);
            _writer.Transaction = tx;
            for (var i = 0; i < batch.Count; i++)
            {
                _writer.Savepoint();
                try
                {
                    results[i] = (batch[i].Work(_writer), null);
                    _writer.ReleaseSavepoint();
                }
                catch (Exception e)
                {
                    // What the failed work kept or changed in memory may not match what was rolled back.
                    _writer.Kept?.Clear();
                    _writer.RollBackToSavepoint();
                    _writer.ReleaseSavepoint();
                    results[i] = (null, e);
                }
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // The transaction itself failed: nothing of the batch was kept.
            _writer.Kept?.Clear();
            for (var i = 0; i < results.Length; i++) results[i] = (null, e);
        }
        finally
        {
            _writer.Transaction = null;
            // After the commit and before anyone hears of it: a caller's next read sees its own write.
            Players.Changed(_touched, _touchedAuth);
            _touched.Clear();
            _touchedAuth.Clear();
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (results[i].Error is { } error) batch[i].Completion.SetException(error);
            else batch[i].Completion.SetResult(results[i].Result);
        }
    }

    // Automatic checkpoints would stall a commit now and then; a passive one runs beside the writer instead.
    void Checkpoint()
    {
        try
        {
            lock (_checkpointer)
            {
                if (_checkpointerClosed) return;
                using var c = _checkpointer.Connection.CreateCommand();
                c.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                c.ExecuteNonQuery();
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // Busy: the next round catches up.
        }
    }

    sealed class WriteJob(Func<IStoreSession, object?> work)
    {
        public Func<IStoreSession, object?> Work { get; } = work;
        public TaskCompletionSource<object?> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Dispose()
    {
        lock (_writeLock)
        {
            if (_disposed) return;
            _disposed = true;
        }
        lock (_queueGate)
        {
            _queueClosed = true;
            Monitor.PulseAll(_queueGate);
        }
        _writerThread.Join();
        _checkpointTimer.Dispose();
        Checkpoint();
        lock (_checkpointer)
        {
            _checkpointerClosed = true;
            _checkpointer.Dispose();
        }
        _writer.Dispose();
        while (_readers.TryTake(out var r)) r.Dispose();
    }
}
