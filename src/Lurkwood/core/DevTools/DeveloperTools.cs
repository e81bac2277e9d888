namespace Lurkwood;

/// <summary>
/// The switch of the developer components: off in what players get; on with the environment variable
/// LURKWOOD_DEV_TOOLS=1 or when a test or tool sets it.
/// </summary>
public static class DeveloperTools
{
    public const string EnvironmentVariable = "LURKWOOD_DEV_TOOLS";

    static readonly PerGame<bool> _enabledOfGame = new(() => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1");

    public static bool Enabled { get => _enabledOfGame.Value; set => _enabledOfGame.Value = value; }
}
