using Varneth.Engine;

namespace Varneth.Game.Tests;

/// <summary>Seeds that make the game's random source draw a chosen number first from 1 to 100, found once each.</summary>
internal static class PercentDraws
{
    private static readonly Dictionary<int, int> Seeds = new();

    /// <summary>A seed whose first 1-to-100 draw is <paramref name="draw"/>.</summary>
    public static int SeedFor(int draw)
    {
        lock (Seeds)
        {
            if (Seeds.TryGetValue(draw, out var known)) return known;
            for (var seed = 1; seed < 1_000_000; seed++)
            {
                if (new GameRandom(seed).Between(1, 100) != draw) continue;
                Seeds[draw] = seed;
                return seed;
            }
        }
        throw new InvalidOperationException($"no seed draws {draw}");
    }
}
