using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The transition panel's own operations, for its animation events and buttons: "aparecer" fades
/// the panel away, "default" sets it back. The game manager fires "ocultar" on the same animator.
/// </summary>
public sealed class PanelTransicion : Component
{
    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    public void AparecerJuego() => Fire("aparecer");

    public void DefaultTransicion() => Fire("default");

    private void Fire(string trigger)
    {
        if (animator == null)
        {
            Log.Missing("animator on the transition panel");
            return;
        }
        animator.SetTrigger(trigger);
    }
}
