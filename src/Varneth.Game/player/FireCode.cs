using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The fire of the fire-bomb skill: every physics step, each bat, skeleton or boss standing in its
/// area loses one life point, with no push-back. Its lifetime is its template's.
/// </summary>
public sealed class FireCode : Component
{
    /// <summary>Life points taken per physics step.</summary>
    public const int DamagePerStep = 1;

    protected override void OnTriggerStay(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (!target.CompareTag(WeaponHits.EnemyTag)) return;
        WeaponHits.HitThrown(target, DamagePerStep, force: false, bosses: true, freeze: false, Log);
    }
}
