using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A simple projectile: its motion is whatever its body was given at launch (a boss lobs it). A
/// collision with the hero hurts the hero and hides it; one with another "Bala" hides it too;
/// anything else leaves it be. Its template carries a lifetime for the shots that hit nothing.
/// </summary>
public sealed class Bala : Component
{
    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("player"))
        {
            var hero = GameManager.instance?.player;
            if (hero == null) { Log.Missing("GameManager.instance.player"); return; }
            hero.RecibirDaño();
            GameObject.SetActive(false);
        }
        else if (other.CompareTag("Bala"))
        {
            GameObject.SetActive(false);
        }
    }
}
