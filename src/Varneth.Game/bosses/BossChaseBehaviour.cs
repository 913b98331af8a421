using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A boss's chase: while enabled it hands over to the attack behaviour once the hero is within the
/// attack radius; otherwise, unless the boss is attacking or knocked out, it walks the boss toward a
/// hero inside the detection radius, facing it. Each boss kind has its own class of a line.
/// </summary>
public abstract class BossChaseBehaviour<TBoss> : Component where TBoss : BossCore
{
    /// <summary>The boss component of this object.</summary>
    [NotBound] public TBoss? boss;

    protected override void Awake() => boss = GetComponent<TBoss>();

    protected override void Update()
    {
        if (boss == null) return;
        if (boss.distancia <= boss.areaDeAtaque)
        {
            boss.ActivarEstado(boss.AttackState);
            return;
        }
        if (boss.estaAtacando || boss.estaNoqueado) return;
        // Out of detection the body keeps whatever velocity it had.
        if (boss.distancia > boss.areaDeDeteccion) return;
        var hero = boss.playerController;
        var body = boss.rb;
        if (hero == null || body == null) return;
        var d = hero.Transform.Position - Transform.Position;
        var length = d.Length();
        // The x of the 3D unit vector: smaller the more the hero is above or below.
        var dx = length > 1e-6f ? d.X / length : 0f;
        Face(dx);
        body.Velocity = new Vector2(boss.velocidadDeMovimiento * dx, body.Velocity.Y);
    }

    /// <summary>Turns toward the sign of <paramref name="x"/>; zero keeps the facing. The scale is written only on a turn.</summary>
    private void Face(float x)
    {
        var s = Transform.LocalScale;
        if (x < 0 && s.X > 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        else if (x > 0 && s.X < 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }
}

/// <summary>The first boss's chase behaviour.</summary>
public sealed class EstadoPerseguir : BossChaseBehaviour<Boss>
{
}
