using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Before the last boss: the on-screen stick hides when the hero walks in.</summary>
public sealed class transicionNivelJefe2 : Component
{
    public GameObject? Joystick;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag(AreaEndTrigger.PlayerTag)) Joystick?.SetActive(false);
    }
}
