using Varneth.Engine;

namespace Varneth.Game;

/// <summary>A fighter whose hits shake the camera rig: its <c>cm</c> and its shake flag (<c>agitando</c>, or the hero's <c>haciendoShake</c>).</summary>
public interface IShakeOwner
{
    /// <summary>The camera rig's virtual camera, taken when the fighter is created (the object tagged "VirtualCamera").</summary>
    VirtualCamera? ShakeCamera { get; }
    /// <summary>A shake started by this fighter is running.</summary>
    bool Shaking { get; set; }
}

/// <summary>An enemy whose last blow shakes the camera while it vanishes, then lets it die.</summary>
public interface IDeathShakeOwner : IShakeOwner
{
    /// <summary>The fighter's own transform (a component already has it).</summary>
    Transform Transform { get; }
    /// <summary>The fighter's own death.</summary>
    void Morir();
}

/// <summary>A fighter that flashes red when hit: its sprite <c>sp</c>.</summary>
public interface IFlashOwner
{
    SpriteRenderer? FlashSprite { get; }
}

/// <summary>
/// The feel of a hit, shared by every fighter: camera shakes, the death shake and the red flash.
/// Each is a timed routine the fighter starts on itself, so it stops with the fighter's object:
/// <code>
/// public IEnumerator&lt;Wait&gt; AgitarCamara(float tiempo) => HitFeedback.AgitarCamara(this, tiempo);
/// StartRoutine(AgitarCamara(0.1f));
/// </code>
/// The camera's amplitude is one shared value: whichever routine writes it last wins, so an enemy's
/// shake ending stills the camera even while the hero's still runs, and the reverse.
/// A fighter without a camera still keeps the timings and its flag; the amplitude is left alone.
/// </summary>
public static class HitFeedback
{
    /// <summary>Noise amplitude gain of an enemy's shake: a hard hit.</summary>
    public const float EnemyAmplitude = 5f;
    /// <summary>Noise amplitude gain of the hero's shake: a gentle one.</summary>
    public const float HeroAmplitude = 1f;
    /// <summary>Seconds of the hero's shake on a hit taken or a dash.</summary>
    public const float HeroShakeSeconds = 0.3f;
    /// <summary>Seconds the sprite stays red.</summary>
    public const float FlashSeconds = 0.2f;

    public static readonly Color FlashRed = Color.FromFloats(1, 0, 0, 1);
    public static readonly Color FlashWhite = Color.FromFloats(1, 1, 1, 1);

    /// <summary>
    /// An enemy's shake: amplitude 5 for <paramref name="tiempo"/> seconds. While one of the same
    /// fighter runs, another ends at once; the running one is not extended.
    /// </summary>
    public static IEnumerator<Wait> AgitarCamara(IShakeOwner owner, float tiempo)
    {
        if (owner.Shaking) yield break;
        owner.Shaking = true;
        SetGain(owner, EnemyAmplitude);
        yield return Wait.Seconds(tiempo);
        SetGain(owner, 0);
        owner.Shaking = false;
    }

    /// <summary>The hero's shake: amplitude 1 for <paramref name="tiempo"/> seconds, with no guard; the first to end stills the camera.</summary>
    public static IEnumerator<Wait> HeroCameraShake(IShakeOwner owner, float tiempo = HeroShakeSeconds)
    {
        owner.Shaking = true;
        SetGain(owner, HeroAmplitude);
        yield return Wait.Seconds(tiempo);
        SetGain(owner, 0);
        owner.Shaking = false;
    }

    /// <summary>
    /// The death shake: guarded like <see cref="AgitarCamara"/>; the fighter shrinks to nothing (it
    /// keeps existing), the camera shakes at 5 for <paramref name="tiempo"/> seconds, then the
    /// fighter's <see cref="IDeathShakeOwner.Morir"/> runs.
    /// </summary>
    public static IEnumerator<Wait> UltimoAgitarCamara(IDeathShakeOwner owner, float tiempo)
    {
        if (owner.Shaking) yield break;
        owner.Transform.LocalScale = System.Numerics.Vector3.Zero;
        owner.Shaking = true;
        SetGain(owner, EnemyAmplitude);
        yield return Wait.Seconds(tiempo);
        SetGain(owner, 0);
        owner.Morir();
        owner.Shaking = false;
    }

    /// <summary>
    /// The damage flash: red for 0.2 s, then white. No guard: overlapping flashes turn white at the
    /// end of the first, and every flash ends white whatever tint the sprite had before. With the
    /// player's damage flash off the tint is white throughout; the timing is the same.
    /// </summary>
    public static IEnumerator<Wait> EfectoDaño(IFlashOwner owner)
    {
        SetTint(owner, FlashAllowed(owner) ? FlashRed : FlashWhite);
        yield return Wait.Seconds(FlashSeconds);
        SetTint(owner, FlashWhite);
    }

    private static void SetGain(IShakeOwner owner, float gain)
    {
        if (owner.ShakeCamera is { } cm) cm.Noise.AmplitudeGain = gain;
    }

    private static bool FlashAllowed(IFlashOwner owner) =>
        owner.FlashSprite is not { } sp || sp.Runtime.GetService<PlayerSettings>() is not { DamageFlash: false };

    private static void SetTint(IFlashOwner owner, Color color)
    {
        if (owner.FlashSprite is { } sp) sp.Color = color;
    }
}
