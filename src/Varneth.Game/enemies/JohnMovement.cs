using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A minimal character body: each physics step its horizontal velocity follows an input value that
/// nothing sets (so it holds still along x), and a hit takes one life from the character record,
/// ending the game when exactly none is left.
/// </summary>
public sealed class JohnMovement : Component
{
    private static readonly int DeadParameter = Animator.StringToHash("dead");

    /// <summary>Horizontal speed per unit of input.</summary>
    public float Speed;

    private Rigidbody2D? rb;
    private Animator? anim;
    /// <summary>Horizontal input; no operation writes it.</summary>
    private float Horizontal = 0f;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
    }

    protected override void FixedUpdate()
    {
        if (rb == null) { Log.Missing("Rigidbody2D of JohnMovement on " + Name); return; }
        rb.Velocity = new Vector2(Speed * Horizontal, rb.Velocity.Y);
    }

    /// <summary>Takes one life; at exactly none the character dies. Below none nothing more happens.</summary>
    public void Hit()
    {
        DATA.vida -= 1;
        if (DATA.vida != 0) return;
        anim?.SetBool(DeadParameter, true);
        Destruido();
    }

    /// <summary>Does nothing.</summary>
    public void Moverse()
    {
    }

    /// <summary>Removed once the animation playing now has run; the game is over and the body stops.</summary>
    private void Destruido()
    {
        var length = anim != null ? anim.GetCurrentAnimatorStateInfo(0).Length : 0f;
        Destroy(GameObject, length);
        if (GameManager.instance is { } manager) manager.GameOver();
        else Log.Missing("GameManager.instance for JohnMovement");
        Enabled = false;
    }
}
