namespace Varneth.Engine;

/// <summary>
/// Which physics layers collide with which (32 x 32, symmetric, all pairs by default). Each scene's
/// world starts from a copy of <see cref="Default"/>, which project content may set up once.
/// Triggers and queries between layers that do not collide report nothing.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[32];

    public LayerCollisionMatrix() => Array.Fill(_masks, -1);

    /// <summary>The matrix new scenes start from.</summary>
    public static LayerCollisionMatrix Default { get; } = new();

    /// <summary>Bumped on every change, so worlds can refilter their fixtures.</summary>
    public int Version { get; private set; }

    public bool Collides(int a, int b) => (_masks[Check(a)] & (1 << Check(b))) != 0;

    /// <summary>Layers that objects on <paramref name="layer"/> collide with.</summary>
    public LayerMask MaskOf(int layer) => new(_masks[Check(layer)]);

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        Version++;
    }

    public void CopyFrom(LayerCollisionMatrix other)
    {
        Array.Copy(other._masks, _masks, 32);
        Version++;
    }

    /// <summary>Back to every layer colliding with every layer.</summary>
    public void Reset()
    {
        Array.Fill(_masks, -1);
        Version++;
    }

    private static int Check(int layer) =>
        layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
}
