/*
 * Passes argument arrays and an environment lookup to ServerSettings.FromArgs, then checks the
 * settings it returns, or null where it must reject them. The lookup is a delegate, so no test
 * touches the real process environment. Game holds a complete game server command line, and the
 * refusal cases take one option out of it at a time.
 */
using Lurkwood.Server;

namespace Lurkwood.Backend.Tests;

public sealed class ServerSettingsTests
{
    [Fact]
    public void Arguments_and_environment_fill_the_settings()
    {
        var env = new Dictionary<string, string> { ["LURKWOOD_SIGNING_KEY"] = "sign", ["LURKWOOD_RECOVERY_KEY"] = "codes", ["LURKWOOD_INTERNAL_KEY"] = "inner" };
        var s = ServerSettings.FromArgs(["--url", "http://0.0.0.0:9000", "--db", "/tmp/x.db", "--relay-port", "6000"], k => env.GetValueOrDefault(k))!;
        Assert.Equal(("http://0.0.0.0:9000", "/tmp/x.db", 6000, "sign", "codes", "inner"),
            (s.Backend.Url, s.Backend.DatabasePath, s.Relay.Port, s.Backend.SigningKey, s.Backend.RecoveryKey, s.Backend.InternalKey));
    }

    /// <summary>
    /// In the second row --db wins over the environment, and the role falls back to all because
    /// none is given. Both the URL form and the Host= form must count as PostgreSQL.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--role", "backend" }, "postgres://lw@db/lurkwood", "backend", "postgres://lw@db/lurkwood")]
    [InlineData(new[] { "--db", "Host=db;Database=lw" }, "postgres://lw@db/other", "all", "Host=db;Database=lw")]
    public void The_database_comes_from_the_command_line_else_the_environment(string[] args, string env, string role, string database)
    {
        var s = ServerSettings.FromArgs(args, k => k == "LURKWOOD_DB" ? env : null)!;
        Assert.Equal((role, database, true), (s.Role, s.Backend.DatabasePath, s.Backend.UsesPostgres));
    }

    /// <summary>
    /// In order: a game role without its other options, an option without its value, a port above
    /// 65535 and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--role", "game")]
    [InlineData("--url")]
    [InlineData("--relay-port", "70000")]
    [InlineData("--unknown", "1")]
    public void Bad_arguments_give_no_settings(params string[] args) => Assert.Null(ServerSettings.FromArgs(args, _ => null));

    /// <summary>
    /// Options sit at even indexes with their values right after them. The refusal cases depend on
    /// that order: 2 is --master and 6 is --backend.
    /// </summary>
    static readonly string[] Game = ["--role", "game", "--master", "10.0.0.1:5055", "--public-host", "10.0.0.7", "--backend", "http://10.0.0.1:8080"];

    [Fact]
    public void A_game_server_knows_its_master_its_address_and_the_backend_and_holds_the_cluster_key()
    {
        var s = ServerSettings.FromArgs(Game, k => k == "LURKWOOD_INTERNAL_KEY" ? "inner" : null)!;
        // No --relay-port is given, so 5056 is the game role's default. The slash at the end of
        // the backend URL comes from Uri.
        Assert.Equal(("game", "10.0.0.1:5055", "10.0.0.7", "http://10.0.0.1:8080/", 5056),
            (s.Role, s.Relay.MasterServer, s.Relay.PublicHost, s.BackendUrl!.ToString(), s.Relay.Port));
        Assert.Equal(ServerSettings.ClusterKeyFrom("inner"), s.Relay.ClusterKey);
        Assert.NotEqual(ServerSettings.ClusterKeyFrom("other"), s.Relay.ClusterKey);
        // A master given the same internal key must derive the same cluster key, or the two could
        // not recognise each other.
        var master = ServerSettings.FromArgs(["--accept-game-servers", "--relay-port", "6000"], k => k == "LURKWOOD_INTERNAL_KEY" ? "inner" : null)!;
        Assert.True(master.Relay.AcceptGameServers);
        Assert.Equal(s.Relay.ClusterKey, master.Relay.ClusterKey);
    }

    [Theory]
    [InlineData(false, 0)] // no shared key: it would let nobody in, or anybody
    [InlineData(true, 2)] // no master
    [InlineData(true, 6)] // no backend for the rounds
    public void A_game_server_without_what_it_needs_refuses_to_start(bool key, int dropAt)
    {
        var args = key ? Game.Where((_, i) => i != dropAt && i != dropAt + 1).ToArray() : Game;
        Assert.Null(ServerSettings.FromArgs(args, k => key && k == "LURKWOOD_INTERNAL_KEY" ? "inner" : null));
        // The master side needs the key as well; this check does not depend on the row.
        Assert.Null(ServerSettings.FromArgs(["--accept-game-servers"], _ => null));
    }
}
