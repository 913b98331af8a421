using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The bow in the hero's hands, worked by the bow animation's events: <see cref="DrawBow"/> as the
/// string is pulled, <see cref="ShowBow"/> at the release, which shows the bow object so its
/// launcher lets the arrow go.
/// </summary>
public sealed class BowHand : Component
{
    /// <summary>The bow object, carrying the arrow launcher.</summary>
    public GameObject? bow;
    public AudioSource? drawSound;

    public void DrawBow() => drawSound?.Play();

    public void ShowBow()
    {
        if (bow == null) { Log.Missing("bow of BowHand"); return; }
        bow.SetActive(true);
    }
}
