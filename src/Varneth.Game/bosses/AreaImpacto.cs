using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hit area of a boss's attack, a trigger on the boss's first child. The boss's impact
/// (<see cref="BossBase.Retumbar"/>) arms it; on its next frame it hurts the hero once if the hero
/// is inside, and the arming is used up either way, so two impacts in one frame hurt once.
/// </summary>
public sealed class AreaImpacto : Component
{
    /// <summary>Armed by the boss, used up on the next frame.</summary>
    [NotBound] public bool haceDaño;
    /// <summary>The hero is inside the trigger area.</summary>
    [NotBound] public bool detectaJugador;

    public bool GetHaceDaño() => haceDaño;

    public void SetHaceDaño(bool newhaceDaño) => haceDaño = newhaceDaño;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) detectaJugador = true;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) detectaJugador = false;
    }

    protected override void Update()
    {
        if (!haceDaño) return;
        if (detectaJugador)
        {
            var hero = GameManager.instance?.player;
            if (hero != null) hero.RecibirDaño();
            else Log.Missing("GameManager.instance.player");
        }
        haceDaño = false;
    }
}

/// <summary>Marks an object as a boss's impact area; it has no behaviour of its own.</summary>
public sealed class AreaDeImpacto : Component
{
}
