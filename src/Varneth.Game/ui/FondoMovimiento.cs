using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A parallax background layer: its sprite's texture slides with the hero's horizontal speed, so
/// the layer stands still while the hero does and drifts the other way when the hero turns. The
/// hero's vertical motion does nothing. The sprite repeats over its area (the renderer's
/// <see cref="SpriteRenderer.RepeatArea"/>), so a growing offset keeps scrolling.
/// </summary>
public sealed class FondoMovimiento : Component
{
    /// <summary>Share of the hero's speed the texture offset follows per unit of <see cref="velocidadMovimiento"/>.</summary>
    public const float HeroSpeedShare = 0.1f;

    /// <summary>Scroll direction and rate of this layer: nearer layers move faster.</summary>
    [Serialize] private Vector2 velocidadMovimiento = Vector2.Zero;

    /// <summary>The texture offset step of this frame.</summary>
    private Vector2 offset;
    /// <summary>The sprite renderer whose texture offset slides.</summary>
    private SpriteRenderer? material;
    /// <summary>The hero's body; none when the scene has no object tagged "player".</summary>
    private Rigidbody2D? jugadorRB;

    /// <summary>The layer's rate, for code that builds a layer itself.</summary>
    public Vector2 VelocidadMovimiento { get => velocidadMovimiento; set => velocidadMovimiento = value; }
    /// <summary>The texture offset step of the last frame.</summary>
    public Vector2 Offset => offset;

    protected override void Awake()
    {
        material = GetComponent<SpriteRenderer>();
        jugadorRB = Scene.FindWithTag("player")?.GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (jugadorRB == null || jugadorRB.IsDestroyed) return;
        offset = velocidadMovimiento * (jugadorRB.Velocity.X * HeroSpeedShare) * Time.DeltaTime;
        if (material != null) material.TextureOffset += offset;
    }
}
