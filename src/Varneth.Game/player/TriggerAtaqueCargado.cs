using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The charged strike's hit area: every enemy that enters it takes <see cref="damageDone"/> (no
/// upward launch), raises the combo count and gets a floating damage number and a hit effect;
/// a breakable object is smashed.
/// </summary>
public sealed class TriggerAtaqueCargado : Component
{
    /// <summary>Floating damage number: an object with a UiText among its children.</summary>
    public GameObject? damage;
    public GameObject? hitEffect;
    /// <summary>Damage of the current strike, set by <see cref="AtaqueCargado.CalcularDamage"/>.</summary>
    public int damageDone;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (target.CompareTag(WeaponHits.EnemyTag))
        {
            if (!WeaponHits.HitEnemy(target, damageDone, launch: false, Log)) return;
            DATA_CONTROLLER.combo += 1;
            var at = target.Transform.Position;
            if (!WeaponHits.DamageNumber(this, damage, at, damageDone)) return;
            if (hitEffect == null) { Log.Missing("hitEffect of TriggerAtaqueCargado"); return; }
            Instantiate(hitEffect, at);
        }
        else if (target.CompareTag(WeaponHits.BreakableTag))
        {
            WeaponHits.Smash(target, Log);
        }
    }
}
