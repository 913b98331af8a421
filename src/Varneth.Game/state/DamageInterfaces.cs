namespace Varneth.Game;

/// <summary>
/// An enemy the hero's weapons can hurt. The sword, the charged strike, arrows and bombs find it on
/// the object they touch (or the object above it that carries the body) once that object's tag is
/// "Enemigo" and its name is the enemy's kind ("Bat", "Skeleton", "Boss").
/// </summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="damage"/> points; <paramref name="force"/> asks for the push-back and the shake.</summary>
    void RecibirDaño(int damage, bool force);
}

/// <summary>An enemy the fourth blow of a chain throws upward (bats and skeletons).</summary>
public interface ILaunchable
{
    /// <summary>Asks for the upward launch on the enemy's next physics step.</summary>
    void FuerzaUp();
}

/// <summary>An enemy an ice arrow can freeze.</summary>
public interface IFreezable
{
    void FreezeData();
}

/// <summary>
/// A breakable object (tag "Destruible"). Before calling <see cref="BreakIt"/> a weapon checks
/// <see cref="breaken"/>, sets the bool "destruir" on the object's Animator and plays the
/// ParticleBurst on it or on a child; a breakable therefore needs both, or the blow stops there.
/// A class that keeps a public field <c>breaken</c> implements the property explicitly:
/// <c>bool IBreakable.breaken => breaken;</c>
/// </summary>
public interface IBreakable
{
    /// <summary>Already broken: weapons leave it alone.</summary>
    bool breaken { get; }
    /// <summary>Too sound for blades: only a bomb's blast brings it down.</summary>
    bool BlastOnly => false;
    void BreakIt();
}
