using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The general interactable, one of four kinds chosen by flags: chest (<see cref="InteractableBase.esCofre"/>),
/// lever (<see cref="InteractableBase.esPalanca"/>), checkpoint (<see cref="InteractableBase.esCheckpoint"/>)
/// and level selector (<see cref="InteractableBase.esSelector"/>). Touching it opens it as a chest
/// (whatever the kind, when it has templates to release) and a checkpoint fires its event; pressing
/// the interaction key C (a pad button or the on-screen button hold the same key) next to it runs the
/// kind actions in the order chest, lever, checkpoint, selector.
///
/// A chest releases one item in its life: opened by touch it stays with "abrir" set, opened by the
/// key it is removed. A lever acts once. A checkpoint and a selector act on every press. Nothing
/// acts on the key while play is paused (the menus use the same pad buttons).
/// </summary>
public sealed class Interactuable : InteractableBase
{
    public const Key InteractKey = Key.C;

    /// <summary>Not used by any operation; kept for the level's wiring.</summary>
    public GameObject? effect;
    /// <summary>Played when a chest opens and when a lever is pulled.</summary>
    public AudioClip? sound;

    private InputSystem? input;
    private bool opened;

    /// <summary>The chest has released its item.</summary>
    public bool Opened => opened;

    protected override void FetchParts()
    {
        base.FetchParts();
        input = Runtime.GetService<InputSystem>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsHero(other)) return;
        puedeInteractuar = true;
        ShowIndicator(true);
        ReleaseItem();
        if (esCheckpoint)
        {
            FireEvent();
            SetFlag("cambio2");
        }
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!IsHero(other)) return;
        puedeInteractuar = false;
        ShowIndicator(false);
    }

    protected override void Update()
    {
        if (!puedeInteractuar || Time.TimeScale == 0 || input == null || !input.GetKeyDown(InteractKey)) return;

        if (esCofre && ReleaseItem()) Destroy(GameObject);

        if (esPalanca && !palancaAccionada)
        {
            SetFlag("activar");
            palancaAccionada = true;
            FireEvent();
            ShowIndicator(false);
            DisableCollider();
            SoundCue.Play(this, sound);
            Enabled = false;
        }

        if (esCheckpoint)
        {
            FireEvent();
            SetFlag("cambio");
        }

        if (esSelector) FireEvent();
    }

    /// <summary>
    /// Opens the chest: one template of <see cref="InteractableBase.objetos"/>, drawn with the game's
    /// seeded random, is copied here with no rotation, "abrir" is set and the trigger area goes off.
    /// False when there is nothing to release (no templates, or already opened).
    /// </summary>
    private bool ReleaseItem()
    {
        if (opened || objetos.Count == 0) return false;
        var template = objetos[Random.Range(0, objetos.Count)];
        if (template == null)
        {
            Log.Missing($"item template of {GameObject.Name}");
            return false;
        }
        opened = true;
        Instantiate(template, Transform.Position, Quaternion.Identity);
        SetFlag("abrir");
        DisableCollider();
        SoundCue.Play(this, sound);
        return true;
    }
}
