using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The lift at the end of a level: when the hero steps on, its animator is told to rise ("subir",
/// "elevador", "pita") and the on-screen stick and buttons hide.
/// </summary>
public sealed class final22 : Component
{
    public GameObject? Joystick, botones;

    private Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(AreaEndTrigger.PlayerTag)) return;
        if (anim == null)
        {
            Log.Missing($"animator of the lift {GameObject.Path}");
            return;
        }
        anim.SetBool("subir", true);
        anim.SetBool("elevador", true);
        anim.SetBool("pita", true);
        Joystick?.SetActive(false);
        botones?.SetActive(false);
    }
}
