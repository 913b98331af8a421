using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The fire-bomb skill on a bomb: with <see cref="DATA.fire"/> the bomb shows its extra look and
/// lights a fire where it lies as soon as it is dropped (the fire does not wait for the blast).
/// </summary>
public sealed class MagicBombCode : Component
{
    /// <summary>Shown with the fire-bomb skill.</summary>
    public GameObject? extraEffect;
    /// <summary>The fire template.</summary>
    public GameObject? fire;
    /// <summary>Where the fire is made.</summary>
    public Transform? bombPose;

    protected override void Start()
    {
        if (!DATA.fire) return;
        extraEffect?.SetActive(true);
        if (fire == null) { Log.Missing("fire of MagicBombCode"); return; }
        if (bombPose == null) { Log.Missing("bombPose of MagicBombCode"); return; }
        Instantiate(fire, bombPose.Position);
    }
}
