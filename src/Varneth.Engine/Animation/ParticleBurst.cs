using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A short burst of particles thrown out from the object all at once, drawn as squares or as a
/// sprite in the world pass. Particles keep the world position they were thrown from (moving the
/// object afterwards does not drag them), fall under their own gravity, and fade and shrink from
/// the start values to the end values over their life. Random choices come from the game's seeded
/// source, so a replay throws the same burst. Arrays are made on the first play, not per frame.
/// </summary>
public sealed class ParticleBurst : Component, IDrawable
{
    // ---- tuning (content sets these) ----
    public int Count = 16;
    /// <summary>Seconds every particle of the burst lives.</summary>
    public float Lifetime = 0.6f;
    /// <summary>World units per second at the start, drawn uniformly per particle.</summary>
    public float SpeedMin = 2f;
    public float SpeedMax = 5f;
    /// <summary>Degrees of the throw direction, counter-clockwise from +x (90 is up), drawn uniformly.</summary>
    public float AngleMin = 0f;
    public float AngleMax = 360f;
    /// <summary>World units per second squared pulling down (negative lifts).</summary>
    public float Gravity = 0f;
    /// <summary>World units: particles start anywhere within this distance of the object.</summary>
    public float SpawnRadius = 0f;
    public Color StartColor = Color.White;
    public Color EndColor = new(255, 255, 255, 0);
    /// <summary>World units: a square's side, or the drawn width of the sprite.</summary>
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;
    /// <summary>Drawn for each particle; null draws square pixels.</summary>
    public Sprite? Sprite;
    public int SortingOrder;
    /// <summary>Effect objects that start their particles when shown.</summary>
    public bool PlayOnEnable = true;

    private Vector2[] _origin = [];
    private Vector2[] _velocity = [];
    private int _live;
    private float _age;

    /// <summary>True from <see cref="Play"/> until the particles' life is over.</summary>
    public bool IsPlaying => _live > 0;
    /// <summary>Particles on show now.</summary>
    public int ParticleCount => _live;
    /// <summary>Seconds since the burst was thrown.</summary>
    public float Age => _age;

    /// <summary>Throws a new burst (one still going is replaced).</summary>
    public void Play()
    {
        var n = Math.Max(0, Count);
        if (_origin.Length < n)
        {
            _origin = new Vector2[n];
            _velocity = new Vector2[n];
        }
        var random = Random;
        var centre = Transform.Position2D;
        for (var i = 0; i < n; i++)
        {
            var angle = random.Range(AngleMin, AngleMax) * MathF.PI / 180f;
            var speed = random.Range(SpeedMin, SpeedMax);
            var offset = Vector2.Zero;
            if (SpawnRadius > 0f)
            {
                // Square root keeps the spread even over the disc, not bunched at the centre.
                var a = random.Range(0f, MathF.Tau);
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * SpawnRadius * MathF.Sqrt(random.Value);
            }
            _origin[i] = centre + offset;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        _live = Lifetime > 0f ? n : 0;
        _age = 0f;
    }

    /// <summary>Removes the particles at once.</summary>
    public void Stop()
    {
        _live = 0;
        _age = 0f;
    }

    /// <summary>Where a particle is at the burst's current age (motion is worked out from its start, so it does not depend on the frame rate).</summary>
    public Vector2 ParticlePosition(int index)
    {
        var t = _age;
        return _origin[index] + _velocity[index] * t + new Vector2(0f, -0.5f * Gravity * t * t);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (_live == 0) return;
        _age += Time.DeltaTime;
        if (_age >= Lifetime) Stop();
    }

    public void Draw(DrawList list, in CameraView view)
    {
        if (_live == 0) return;
        var k = Math.Clamp(_age / Lifetime, 0f, 1f);
        var color = Color.Lerp(StartColor, EndColor, k);
        if (color.A == 0) return;
        var size = StartSize + (EndSize - StartSize) * k;
        if (size <= 0f) return;
        var pixels = size * view.PixelsPerUnit;
        var sprite = Sprite;
        var spriteScale = sprite != null && sprite.Rect.Width > 0 ? pixels / sprite.Rect.Width : 0f;
        for (var i = 0; i < _live; i++)
        {
            var p = ParticlePosition(i);
            if (!view.MayShow(p, size)) continue;
            var screen = view.WorldToScreen(p);
            if (sprite != null)
                list.Sprite(DrawPass.World, SortingOrder, sprite, screen, new Vector2(spriteScale, spriteScale), 0f, false, false, color);
            else
                list.FillRect(DrawPass.World, SortingOrder, screen - new Vector2(pixels / 2f, pixels / 2f), new Vector2(pixels, pixels), color);
        }
    }
}
