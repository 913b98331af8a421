using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A door driven by its animator's bools "abrirBool" and "cerrarBool" (set by the door triggers, or by
/// a lever's event through <see cref="Open"/> and <see cref="Close"/>). Its solid box collider blocks
/// the way in every state but <see cref="openState"/>, so the hero passes only once it stands open.
/// </summary>
public sealed class Door : Component
{
    public const string OpenParameter = "abrirBool", CloseParameter = "cerrarBool";

    /// <summary>The animator state in which the door lets the hero through.</summary>
    public string openState = "open";

    private Animator? anim;
    private BoxCollider2D? solid;

    /// <summary>The door stands open and lets the hero through.</summary>
    public bool IsPassable => solid != null && !solid.Enabled;

    /// <summary>Sets a door animator's bools for open or closed (the two always opposite).</summary>
    public static void Set(Animator doorAnimator, bool open)
    {
        doorAnimator.SetBool(OpenParameter, open);
        doorAnimator.SetBool(CloseParameter, !open);
    }

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        solid = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (anim == null || solid == null) return;
        var open = anim.GetCurrentAnimatorStateInfo(0).IsName(openState);
        if (solid.Enabled == open) solid.Enabled = !open;
    }

    public void Open() => SetOwn(true);

    public void Close() => SetOwn(false);

    private void SetOwn(bool open)
    {
        if (anim == null) Log.Missing($"animator of the door {GameObject.Name}");
        else Set(anim, open);
    }
}
