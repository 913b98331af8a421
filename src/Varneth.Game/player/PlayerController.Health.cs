using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Hits, invulnerability, lives, death and the hero's effects.</summary>
public sealed partial class PlayerController
{
    /// <summary>The hero's camera shake: no guard, the first to end stills the camera.</summary>
    public IEnumerator<Wait> AgitarCamara()
    {
        haciendoShake = true;
        if (cm != null) cm.Noise.AmplitudeGain = 1;
        yield return Wait.Seconds(0.3f);
        if (cm != null) cm.Noise.AmplitudeGain = 0;
        haciendoShake = false;
    }

    /// <summary>Invulnerability bookkeeping, every frame.</summary>
    private void ControlInmortalidad()
    {
    }

    public void LevelUpEffect() => PlayEffect(levelUpEffect);

    public void HealEffect() => PlayEffect(healEffect);

    private static void PlayEffect(GameObject? effect)
    {
        if (effect == null) return;
        if (effect.ActiveSelf) effect.GetComponentInChildren<ParticleBurst>()?.Play();
        else effect.SetActive(true);
    }
}
