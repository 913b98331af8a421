using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// How the hero's weapons turn a touch into a blow: which object was touched, which enemy kinds
/// take damage, and how a breakable object is smashed. Shared by the sword's hit area, the charged
/// strike and the thrown weapons.
/// </summary>
public static class WeaponHits
{
    public const string EnemyTag = "Enemigo";
    public const string BreakableTag = "Destruible";

    /// <summary>
    /// The object a weapon touched: the collider's own object, or, when a collider on an untagged
    /// child is what touched, the object that carries its body (where the enemy's tag and name are).
    /// </summary>
    public static GameObject TargetOf(Collider2D other)
    {
        var own = other.GameObject;
        if (!own.CompareTag("Untagged")) return own;
        var body = other.AttachedRigidbody;
        return body != null ? body.GameObject : own;
    }

    /// <summary>
    /// A blow to an enemy by the kind its name gives: "Bat" and "Skeleton" take the damage and, with
    /// <paramref name="launch"/>, the upward launch; "Boss" takes the damage; any other name takes
    /// nothing. False when the kind's component is missing: the blow stops there (and counts for nothing).
    /// </summary>
    public static bool HitEnemy(GameObject enemy, int damage, bool launch, Log log)
    {
        var name = enemy.Name;
        var kind = name is "Bat" or "Skeleton";
        if (!kind && name != "Boss") return true;
        var target = enemy.GetComponentInParent<IDamageable>();
        if (target == null)
        {
            log.Missing("IDamageable on " + name);
            return false;
        }
        target.RecibirDaño(damage, true);
        if (!launch || !kind) return true;
        var launchable = enemy.GetComponentInParent<ILaunchable>();
        if (launchable == null)
        {
            log.Missing("ILaunchable on " + name);
            return false;
        }
        launchable.FuerzaUp();
        return true;
    }

    /// <summary>
    /// A thrown weapon's hit (arrow, bomb blast, fire) by the kind the enemy's name gives: "Bat" and
    /// "Skeleton" always, "Boss" only when <paramref name="bosses"/>; any other name takes nothing.
    /// With <paramref name="freeze"/> the enemy hurt also gets a freeze attempt, after the damage.
    /// False when the kind's component is missing: the hit stops there.
    /// </summary>
    public static bool HitThrown(GameObject enemy, int damage, bool force, bool bosses, bool freeze, Log log)
    {
        var name = enemy.Name;
        if (name is not ("Bat" or "Skeleton") && !(bosses && name == "Boss")) return true;
        var target = enemy.GetComponentInParent<IDamageable>();
        if (target == null)
        {
            log.Missing("IDamageable on " + name);
            return false;
        }
        target.RecibirDaño(damage, force);
        if (!freeze) return true;
        var freezable = enemy.GetComponentInParent<IFreezable>();
        if (freezable == null)
        {
            log.Missing("IFreezable on " + name);
            return false;
        }
        freezable.FreezeData();
        return true;
    }

    /// <summary>A floating damage number showing <paramref name="value"/>, copied at <paramref name="at"/>; false when it cannot be made.</summary>
    public static bool DamageNumber(Component from, GameObject? template, Vector3 at, int value)
    {
        if (template == null) { from.Log.Missing("damage number of " + from.GetType().Name); return false; }
        var number = from.Instantiate(template, at);
        var text = number.GetComponentInChildren<UiText>(includeInactive: true);
        if (text == null) { from.Log.Missing("UiText in the damage number"); return false; }
        text.SetNumber(value);
        return true;
    }

    /// <summary>
    /// Smashes a breakable object that is not broken yet: its animator's "destruir", its particles
    /// (on it or a child), then its own BreakIt. A missing part stops the smash at that point. One
    /// that only a blast brings down ignores every other blow (<paramref name="blast"/> false).
    /// </summary>
    public static void Smash(GameObject target, Log log, bool blast = false)
    {
        var breakable = target.GetComponentInParent<IBreakable>();
        if (breakable == null) { log.Missing("IBreakable on " + target.Name); return; }
        if (breakable.breaken || (breakable.BlastOnly && !blast)) return;
        var animator = target.GetComponent<Animator>();
        if (animator == null) { log.Missing("Animator on " + target.Name); return; }
        animator.SetBool("destruir", true);
        var particles = target.GetComponentInChildren<ParticleBurst>();
        if (particles == null) { log.Missing("ParticleBurst on " + target.Name); return; }
        particles.Play();
        breakable.BreakIt();
    }
}
