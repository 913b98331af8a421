using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// How the hero's weapons turn a touch into a blow: which object was touched, which enemy kinds
/// take damage, and how a breakable object is smashed. Shared by the sword's hit area, the charged
/// strike and the thrown weapons.
/// </summary>
public static class WeaponHits
{
    public const string TagEnemigo = "Enemigo";
    public const string TagDestruible = "Destruible";

    /// <summary>
    /// The object a weapon touched: the collider's own object, or, when a collider on an untagged
    /// child is what touched, the object that carries its body (where the enemy's tag and name are).
    /// </summary>
    public static GameObject Objetivo(Collider2D other)
    {
        var own = other.GameObject;
        if (!own.CompareTag("Untagged")) return own;
        var body = other.AttachedRigidbody;
        return body != null ? body.GameObject : own;
    }

    /// <summary>
    /// A blow to an enemy by the kind its name gives: "Bat" and "Skeleton" take the damage and, with
    /// <paramref name="lanzar"/>, the upward launch; "Boss" takes the damage; any other name takes
    /// nothing. False when the kind's component is missing: the blow stops there (and counts for nothing).
    /// </summary>
    public static bool Golpear(GameObject enemigo, int damage, bool lanzar, Log log)
    {
        var name = enemigo.Name;
        var kind = name is "Bat" or "Skeleton";
        if (!kind && name != "Boss") return true;
        var target = enemigo.GetComponentInParent<IRecibeDaño>();
        if (target == null)
        {
            log.Missing("IRecibeDaño on " + name);
            return false;
        }
        target.RecibirDaño(damage, true);
        if (!lanzar || !kind) return true;
        var launch = enemigo.GetComponentInParent<ILanzable>();
        if (launch == null)
        {
            log.Missing("ILanzable on " + name);
            return false;
        }
        launch.FuerzaUp();
        return true;
    }

    /// <summary>
    /// Smashes a breakable object that is not broken yet: its animator's "destruir", its particles
    /// (on it or a child), then its own BreakIt. A missing part stops the smash at that point.
    /// </summary>
    public static void Romper(GameObject objeto, Log log)
    {
        var breakable = objeto.GetComponentInParent<IRompible>();
        if (breakable == null) { log.Missing("IRompible on " + objeto.Name); return; }
        if (breakable.breaken) return;
        var animator = objeto.GetComponent<Animator>();
        if (animator == null) { log.Missing("Animator on " + objeto.Name); return; }
        animator.SetBool("destruir", true);
        var particles = objeto.GetComponentInChildren<ParticleBurst>();
        if (particles == null) { log.Missing("ParticleBurst on " + objeto.Name); return; }
        particles.Play();
        breakable.BreakIt();
    }
}
