namespace Lanhouse.Tests.Frame;

/// <summary>
/// Tests that touch the game's process-wide singletons (message bus, managers, windows, pool) run here,
/// one at a time and apart from the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game singletons";
}
