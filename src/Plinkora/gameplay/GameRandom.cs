namespace Plinkora;

/// <summary>The one uniform random source of the game's choices (lanes, offsets, coins). Unseeded in play;
/// tests seed it to replay a run.</summary>
public static class GameRandom
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
