namespace Lurkwood.Tests.Support;

/// <summary>
/// Tests that use the process's default game (the static fronts with no <see cref="TestGame"/> entered) share it,
/// so they run one after another, after the tests that bring their own games have run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DefaultGameCollection
{
    public const string Name = "default game";
}
