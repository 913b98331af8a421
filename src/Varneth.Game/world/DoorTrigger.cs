using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A trigger area that opens or closes a door on every touch by the hero, through the door's
/// animator ("abrirBool", "cerrarBool"). With several triggers on one door, the last one touched decides.
/// </summary>
public abstract class DoorTrigger : InteractableBase
{
    /// <summary>The door this trigger works.</summary>
    public GameObject? puerta;

    /// <summary>True for the trigger that opens its door.</summary>
    protected abstract bool Opens { get; }

    /// <summary>The door's animator, fetched when the trigger is created.</summary>
    protected abstract Animator? DoorAnimator { get; set; }

    protected override void FetchParts()
    {
        base.FetchParts();
        DoorAnimator = puerta?.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsHero(other)) return;
        if (DoorAnimator == null) Log.Missing($"animator of the door of {GameObject.Name}");
        else Door.Set(DoorAnimator, Opens);
    }
}
