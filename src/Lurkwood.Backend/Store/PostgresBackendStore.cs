using Npgsql;

namespace Lurkwood.Backend.Store;

/// <summary>
/// PostgreSQL store, shared by any number of backend instances: a pooled data source, each write one transaction
/// in which a player's data is changed under that player's lock, retried a few times when the database reports a
/// serialisation failure or a deadlock. A lost connection fails the request with nothing half-written.
/// </summary>
public sealed class PostgresBackendStore : IBackendStore
{
    const int MaxAttempts = 5;
    readonly NpgsqlDataSource _source;
    volatile bool _disposed;

    public PostgresBackendStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!builder.ContainsKey("Maximum Pool Size")) builder.MaxPoolSize = 64;
        if (!builder.ContainsKey("Command Timeout")) builder.CommandTimeout = 10;
        if (!builder.ContainsKey("Timeout")) builder.Timeout = 10;
        if (!builder.ContainsKey("Max Auto Prepare")) builder.MaxAutoPrepare = 128;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        try { Migrate(); }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    /// <summary>Whether a database setting names a PostgreSQL server rather than a SQLite file.</summary>
    public static bool IsConnectionString(string database) =>
        database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || database.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    /// <summary>A key-value connection string from either form (a postgres:// URL is turned into one).</summary>
    public static string ToConnectionString(string database)
    {
        if (!database.Contains("://", StringComparison.Ordinal)) return database;
        var uri = new Uri(database);
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port <= 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            builder.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2) builder.Password = Uri.UnescapeDataString(parts[1]);
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            builder[Uri.UnescapeDataString(kv[0])] = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return builder.ConnectionString;
    }

    // Instances starting at once take turns: the first applies what is missing, the others find it applied.
    void Migrate()
    {
        using var connection = _source.OpenConnection();
        using var tx = connection.BeginTransaction();
        using (var c = new NpgsqlCommand("SELECT pg_advisory_xact_lock(0, 0); CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);", connection, tx))
            c.ExecuteNonQuery();
        var session = new PostgresStoreSession(connection, tx);
        var applied = int.TryParse(session.GetMeta("schema_version"), out var v) ? v : 0;
        for (var i = applied; i < PostgresSchema.Migrations.Length; i++)
        {
            using (var c = new NpgsqlCommand(PostgresSchema.Migrations[i], connection, tx)) c.ExecuteNonQuery();
            session.SetMeta("schema_version", (i + 1).ToString());
        }
        tx.Commit();
    }

    public T Read<T>(Func<IStoreSession, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var connection = _source.OpenConnection();
        return work(new PostgresStoreSession(connection, null));
    }

    public async Task<T> WriteAsync<T>(Func<IStoreSession, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            await using var connection = await _source.OpenConnectionAsync();
            await using var tx = await connection.BeginTransactionAsync();
            try
            {
                var result = work(new PostgresStoreSession(connection, tx));
                await tx.CommitAsync();
                return result;
            }
            catch (PostgresException e) when (attempt < MaxAttempts && e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
                await tx.RollbackAsync();
                await Task.Delay(Random.Shared.Next(5, 20 * attempt));
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _source.Dispose();
    }
}
