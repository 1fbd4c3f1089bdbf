using Plinkora.Platform;

namespace Plinkora;

/// <summary>The one uniform random source of the game's choices (lanes, offsets, coins), one per engine. Unseeded in
/// play; tests seed it to replay a run.</summary>
public sealed class GameRandom(Random random)
{
    /// <summary>The source of the engine on the calling thread.</summary>
    public static GameRandom Current => Engine.Current.Services.GetOrAdd(static () => new GameRandom(new Random()));

    public static void Seed(int seed) => Engine.Current.Services.Set(new GameRandom(new Random(seed)));

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Current.Next(minInclusive, maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
