using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// What every interactable of a level shares: the field set and the parts fetched when it is created
/// (its box collider, sprite, animator and indicator, the first child, shown while the hero is near),
/// the test for the hero (the tag "player" on the collider that touches the trigger area) and the
/// scene event <see cref="evento"/> that the level wires to a door, a save point or a scene load.
/// Each kind is a class of its own with the few lines that differ.
/// </summary>
public abstract class InteractableBase : Component
{
    public const string HeroTag = "player";

    /// <summary>The hero is inside the trigger area.</summary>
    [NotBound] public bool puedeInteractuar;
    [NotBound] public BoxCollider2D? bc;
    [NotBound] public SpriteRenderer? sp;
    /// <summary>The prompt shown while the hero is near: the object's first child.</summary>
    [NotBound] public GameObject? indicadorInteractuable;
    [NotBound] public Animator? anim;
    /// <summary>Fired by the kind's action; its listeners are the level's wiring.</summary>
    public SceneEvent evento = new();
    /// <summary>Templates a chest can release; one is drawn at random.</summary>
    public List<GameObject> objetos = new();
    public bool esCofre;
    public bool esPalanca;
    /// <summary>The lever has been pulled (a scene may start it pulled).</summary>
    public bool palancaAccionada;
    public bool esCheckpoint;
    public bool esSelector;

    protected override void Awake() => FetchParts();

    /// <summary>Creation: the parts the kind works with.</summary>
    protected virtual void FetchParts()
    {
        bc = GetComponent<BoxCollider2D>();
        sp = GetComponent<SpriteRenderer>();
        indicadorInteractuable = GameObject.Children.Count > 0 ? GameObject.Children[0] : null;
        anim = GetComponent<Animator>();
    }

    protected static bool IsHero(Collider2D other) => other.GameObject.CompareTag(HeroTag);

    protected void ShowIndicator(bool shown)
    {
        if (indicadorInteractuable == null) Log.Missing($"indicator (first child) of {GameObject.Name}");
        else indicadorInteractuable.SetActive(shown);
    }

    /// <summary>Sets one of the object's animator bools to true.</summary>
    protected void SetFlag(string parameter)
    {
        if (anim == null) Log.Missing($"animator of {GameObject.Name}");
        else anim.SetBool(parameter, true);
    }

    protected void FireEvent() => evento.Invoke(Log);

    /// <summary>Switches the trigger area off: the hero's contact with it ends.</summary>
    protected void DisableCollider()
    {
        if (bc == null) Log.Missing($"box collider of {GameObject.Name}");
        else bc.Enabled = false;
    }
}
