using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hit feedback of the enemy family, written once: the guarded camera shake, the death shake and
/// the red damage flash. The routines run on the enemy that starts them and stop with its object.
/// </summary>
internal static class EnemyFeedback
{
    /// <summary>Noise gain of an enemy's shake: a hard hit.</summary>
    public const float AmplitudSacudida = 5f;
    /// <summary>Seconds the sprite stays red.</summary>
    public const float DuracionDestello = 0.2f;

    private static readonly Color Rojo = Color.FromFloats(1, 0, 0, 1);
    private static readonly Color Blanco = Color.FromFloats(1, 1, 1, 1);

    /// <summary>Shakes the camera for <paramref name="tiempo"/> seconds unless a shake of this enemy is already running (it is not extended).</summary>
    public static IEnumerator<Wait> AgitarCamara(EnemyBase enemigo, float tiempo)
    {
        if (enemigo.agitando) yield break;
        enemigo.agitando = true;
        SetGain(enemigo.cm, AmplitudSacudida);
        yield return Wait.Seconds(tiempo);
        SetGain(enemigo.cm, 0);
        enemigo.agitando = false;
    }

    /// <summary>The enemy vanishes (scale zero, still in the scene) while the camera shakes, then its own death runs.</summary>
    public static IEnumerator<Wait> UltimoAgitarCamara(EnemyBase enemigo, float tiempo)
    {
        if (enemigo.agitando) yield break;
        enemigo.Transform.LocalScale = Vector3.Zero;
        enemigo.agitando = true;
        SetGain(enemigo.cm, AmplitudSacudida);
        yield return Wait.Seconds(tiempo);
        SetGain(enemigo.cm, 0);
        enemigo.Morir();
        enemigo.agitando = false;
    }

    /// <summary>Red for a moment, then white. No guard: the first flash to end turns the sprite white, whatever tint it had before.</summary>
    public static IEnumerator<Wait> EfectoDaño(SpriteRenderer? sp)
    {
        if (sp == null) yield break;
        sp.Color = Rojo;
        yield return Wait.Seconds(DuracionDestello);
        sp.Color = Blanco;
    }

    // The gain is one value the whole scene shares: the last writer wins, as with the hero's shake.
    private static void SetGain(VirtualCamera? cm, float gain)
    {
        if (cm != null) cm.Noise.AmplitudeGain = gain;
    }
}
