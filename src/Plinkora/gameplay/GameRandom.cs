using Plinkora.Platform;

namespace Plinkora.Gameplay;

/// <summary>The one uniform random source of the game's choices (lanes, offsets, coins), one per engine. Unseeded in
/// play; tests seed it to replay a run.</summary>
public sealed class GameRandom(Random random)
{
    Random random = random;

    /// <summary>The source of the engine on the calling thread.</summary>
    public static GameRandom Current => Engine.Current.Services.GetOrAdd(static () => new GameRandom(new Random()));

    /// <summary>Seeds the engine's source in place, so that whoever already holds it draws from the new sequence.</summary>
    public static void Seed(int seed) => Current.random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Current.Next(minInclusive, maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform value from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
