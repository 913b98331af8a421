namespace Varneth.Engine;

/// <summary>
/// One-dimensional gradient (Perlin) noise: smooth, roughly within -1..1, and the same for the same
/// seed on every machine, because it uses only integer hashing and float arithmetic.
/// </summary>
public static class GradientNoise
{
    public static float Sample(double x, uint seed)
    {
        var cell = Math.Floor(x);
        var f = (float)(x - cell);
        var i = (int)(long)cell;
        var g0 = Gradient(i, seed);
        var g1 = Gradient(i + 1, seed);
        // Quintic fade: continuous slope and curvature at cell edges, so the shake has no kinks.
        var u = f * f * f * (f * (f * 6f - 15f) + 10f);
        var a = g0 * f;
        var b = g1 * (f - 1f);
        // A 1D Perlin value peaks at 0.5; doubling brings it to about -1..1.
        return 2f * (a + u * (b - a));
    }

    /// <summary>A well-mixed 32-bit hash of a value and a seed (lowbias32 finaliser).</summary>
    public static uint Hash(uint x, uint seed)
    {
        x ^= seed * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private static float Gradient(int i, uint seed) => (Hash((uint)i, seed) >> 8) * (2f / (1 << 24)) - 1f;
}
