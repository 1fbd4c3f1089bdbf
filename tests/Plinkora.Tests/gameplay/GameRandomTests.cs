using Plinkora.Platform;
using Plinkora.Platform.Backends;

namespace Plinkora.Tests.gameplay;

public sealed class GameRandomTests
{
    // The run controller holds the source from its making; a later seed must still replay its road.
    [Fact]
    public void A_seed_reaches_the_source_already_handed_out()
    {
        using var engine = new Engine(new HeadlessBackend());
        var held = GameRandom.Current;

        GameRandom.Seed(11);
        var first = Enumerable.Range(0, 8).Select(_ => held.Next(0, 1000)).ToArray();
        GameRandom.Seed(11);
        var again = Enumerable.Range(0, 8).Select(_ => held.Next(0, 1000)).ToArray();

        Assert.Equal(first, again);
        Assert.Same(held, GameRandom.Current);
    }
}
