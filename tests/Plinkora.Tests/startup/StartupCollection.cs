namespace Plinkora.Tests.startup;

/// <summary>The start-up tests point the game at their own content server and network probe, which are settings of
/// the process: they run one at a time, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupCollection
{
    public const string Name = "start-up";
}
