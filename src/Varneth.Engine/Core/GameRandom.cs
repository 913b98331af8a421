namespace Varneth.Engine;

/// <summary>The one seedable source of random numbers: the same seed replays the same game.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed = 0) => _random = seed == 0 ? new Random() : new Random(seed);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform integer from <paramref name="min"/> to <paramref name="maxExclusive"/> - 1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform integer from <paramref name="min"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public int Between(int min, int maxInclusive) => Range(min, maxInclusive + 1);

    /// <summary>Uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
