namespace Plinkora.EndToEnd.Tests;

/// <summary>Tests that hold the real window to figures of time: they run after the others, one at a time, so that no
/// other game loads the machine under them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
