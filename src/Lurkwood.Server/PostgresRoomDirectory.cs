using Lurkwood.Backend.Store;
using Lurkwood.Realtime.Server;
using Npgsql;

namespace Lurkwood.Server;

/// <summary>
/// The master's copy of its game servers' reports in the backend's PostgreSQL database, one row per game server, so a
/// restarted master lists their rooms and players at once.
/// </summary>
public sealed class PostgresRoomDirectory : IRoomDirectoryStore, IDisposable
{
    readonly NpgsqlDataSource _source;

    public PostgresRoomDirectory(string database)
    {
        var builder = new NpgsqlConnectionStringBuilder(PostgresBackendStore.ToConnectionString(database));
        // A few rows written by one writer: a small pool, and a short wait so a lost database is noticed soon.
        if (!builder.ContainsKey("Maximum Pool Size")) builder.MaxPoolSize = 2;
        if (!builder.ContainsKey("Command Timeout")) builder.CommandTimeout = 5;
        if (!builder.ContainsKey("Timeout")) builder.Timeout = 5;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        try
        {
            using var c = _source.CreateCommand(
                "CREATE TABLE IF NOT EXISTS relay_game_servers (address TEXT PRIMARY KEY, report TEXT NOT NULL, updated_at TIMESTAMPTZ NOT NULL DEFAULT now())");
            c.ExecuteNonQuery();
        }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Load()
    {
        using var c = _source.CreateCommand("SELECT address, report FROM relay_game_servers");
        using var r = c.ExecuteReader();
        var rows = new List<KeyValuePair<string, string>>();
        while (r.Read())
            rows.Add(new(r.GetString(0), r.GetString(1)));
        return rows;
    }

    public void Save(string server, string report)
    {
        using var c = _source.CreateCommand(
            "INSERT INTO relay_game_servers (address, report) VALUES ($1, $2) ON CONFLICT (address) DO UPDATE SET report = excluded.report, updated_at = now()");
        c.Parameters.Add(new NpgsqlParameter { Value = server });
        c.Parameters.Add(new NpgsqlParameter { Value = report });
        c.ExecuteNonQuery();
    }

    public void Forget(string server)
    {
        using var c = _source.CreateCommand("DELETE FROM relay_game_servers WHERE address = $1");
        c.Parameters.Add(new NpgsqlParameter { Value = server });
        c.ExecuteNonQuery();
    }

    public void Dispose() => _source.Dispose();
}
