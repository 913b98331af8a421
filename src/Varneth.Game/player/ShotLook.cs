using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hero's shot, which the sword and the second weapon share, looks and sounds heavier from the
/// second weapon on: its animator's bool "heavy" is set and the heavy sound plays as it leaves.
/// </summary>
public sealed class ShotLook : Component
{
    private static readonly int HeavyParameter = Animator.StringToHash("heavy");

    public AudioSource? heavySound;

    protected override void Start()
    {
        if (!DATA.arma2) return;
        GetComponent<Animator>()?.SetBool(HeavyParameter, true);
        heavySound?.Play();
    }
}
