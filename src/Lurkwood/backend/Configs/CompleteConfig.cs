namespace Lurkwood;

/// <summary>The answer of the full configuration download.</summary>
public sealed class CompleteConfig
{
    public GameConfigServer? gameplay;
    public Product[]? prices;
}
