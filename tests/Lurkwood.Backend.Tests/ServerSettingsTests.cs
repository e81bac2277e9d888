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
    [InlineData("--url")]
    [InlineData("--relay-port", "70000")]
    [InlineData("--unknown", "1")]
    public void Bad_arguments_give_no_settings(params string[] args) => Assert.Null(ServerSettings.FromArgs(args, _ => null));
}
