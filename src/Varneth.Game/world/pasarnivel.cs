using Varneth.Engine;

namespace Varneth.Game;

// The class keeps the lower-case name that level content uses.
#pragma warning disable CS8981
/// <summary>
/// A lever worked by touch, once: the first touch by the hero pulls it ("activar"), fires
/// <see cref="InteractableBase.evento"/>, hides the prompt and switches off its trigger area and itself.
/// </summary>
public sealed class pasarnivel : InteractableBase
#pragma warning restore CS8981
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        // Contacts still reach a disabled component: being disabled is what "pulled" means here.
        if (!IsHero(other) || !Enabled) return;
        Log.Info("DETECTA JUGADOR");
        SetFlag("activar");
        palancaAccionada = true;
        FireEvent();
        ShowIndicator(false);
        DisableCollider();
        Enabled = false;
    }
}
