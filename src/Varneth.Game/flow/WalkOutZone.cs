using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Just before an area's exit: the hero stops taking input and walks on by itself toward the exit
/// (the game manager's area change ends the walk), and the transition panel starts darkening, so the
/// hero is seen walking out as the screen fades.
/// </summary>
public sealed class WalkOutZone : Component
{
    /// <summary>+1 walks right, -1 left.</summary>
    public int direction = 1;
    /// <summary>Start the transition panel's darkening with the walk.</summary>
    public bool fadePanel = true;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(AreaEndTrigger.PlayerTag)) return;
        var hero = other.GameObject.GetComponent<PlayerController>();
        // Not while a card covers the level: the player would not see the hero leave.
        if (hero == null || hero.terminandoMapa || GameManager.instance is { ScreenCovered: true }) return;
        hero.MovimientoFinalMapa(direction);
        if (fadePanel) GameManager.instance?.ActivarPanelTransicion();
    }
}
