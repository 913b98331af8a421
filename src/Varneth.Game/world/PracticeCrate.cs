using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A crate for the practice rooms (tag "Destruible"): the hero's weapons smash it once; it shows its
/// broken look, sounds, and no longer stands in the way. It drops nothing.
/// </summary>
public sealed class PracticeCrate : Component, IBreakable
{
    /// <summary>Shown when the crate breaks.</summary>
    public GameObject? activer;
    /// <summary>The breaking sound.</summary>
    public AudioSource? roto;
    [NotBound] public bool breaken;

    bool IBreakable.breaken => breaken;

    public void BreakIt()
    {
        activer?.SetActive(true);
        breaken = true;
        roto?.Play();
        // The broken planks lie flat: nothing to stand on or bump into.
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.BodyType = BodyType.Static;
        var box = GetComponent<Collider2D>();
        if (box != null) box.Enabled = false;
    }
}
