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

    [Theory]
    [InlineData(new[] { "--role", "backend" }, "postgres://lw@db/lurkwood", "backend", "postgres://lw@db/lurkwood")]
    [InlineData(new[] { "--db", "Host=db;Database=lw" }, "postgres://lw@db/other", "all", "Host=db;Database=lw")]
    public void The_database_comes_from_the_command_line_else_the_environment(string[] args, string env, string role, string database)
    {
        var s = ServerSettings.FromArgs(args, k => k == "LURKWOOD_DB" ? env : null)!;
        Assert.Equal((role, database, true), (s.Role, s.Backend.DatabasePath, s.Backend.UsesPostgres));
    }

    [Theory]
    [InlineData("--role", "game")]
    [InlineData("--url")]
    [InlineData("--relay-port", "70000")]
    [InlineData("--unknown", "1")]
    public void Bad_arguments_give_no_settings(params string[] args) => Assert.Null(ServerSettings.FromArgs(args, _ => null));
}
