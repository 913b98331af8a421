using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

// The class keeps the lower-case name that level content uses.
#pragma warning disable CS8981
/// <summary>
/// A slide zone: every physics step a body tagged "Player" (capital P) spends in its trigger area
/// is set moving along the zone's own x axis at <see cref="slideSpeed"/>, and it stops dead when it
/// leaves. Only objects the scene tags "Player" slide; the hero is tagged "player" and is left alone.
/// </summary>
public sealed class deslizador : Component
#pragma warning restore CS8981
{
    public const string SlidingTag = "Player";

    /// <summary>Speed given to a body in the zone, units per second.</summary>
    public float slideSpeed = 5;

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!other.GameObject.CompareTag(SlidingTag)) return;
        var body = other.AttachedRigidbody;
        if (body == null) { Log.Missing("a body on what stays in the slide zone"); return; }
        body.Velocity = Along() * slideSpeed;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.GameObject.CompareTag(SlidingTag)) return;
        var body = other.AttachedRigidbody;
        if (body == null) { Log.Missing("a body on what leaves the slide zone"); return; }
        body.Velocity = Vector2.Zero;
    }

    /// <summary>The zone's x axis in the world, as a unit vector (a mirrored zone pushes the other way).</summary>
    private Vector2 Along()
    {
        var m = Transform.WorldMatrix;
        var axis = new Vector2(m.M11, m.M12);
        var length = axis.Length();
        return length > 1e-6f ? axis / length : Vector2.UnitX;
    }
}
