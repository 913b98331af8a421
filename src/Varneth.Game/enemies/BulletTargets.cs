namespace Varneth.Game;

/// <summary>
/// A waypoint patroller as a bullet sees it: one hit, and the bullet ends. The patroller's
/// component implements it so bullets reach it without knowing its class.
/// </summary>
public interface IPatrollerTarget
{
    void Hit();
}

/// <summary>
/// A boss that bullets burst on: the bullet shows its explosion, hits it once per entry and flies
/// on. Only the bosses the hero's shots are meant to reach carry it (the set-piece bosses do not).
/// </summary>
public interface IBossTarget
{
    void Hit();
}
