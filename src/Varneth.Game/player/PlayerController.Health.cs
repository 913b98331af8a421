using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Hits, invulnerability, lives, death and the hero's effects.</summary>
public sealed partial class PlayerController : IShakeOwner
{
    /// <summary>Lives after a death: full life is always 7, whatever the record's maximum says.</summary>
    private const int RespawnLives = 7;
    /// <summary>Seconds between a hit and its heart, combo break and death check.</summary>
    private const float HitAftermathDelay = 0.2f;

    VirtualCamera? IShakeOwner.ShakeCamera => cm;
    bool IShakeOwner.Shaking { get => haciendoShake; set => haciendoShake = value; }

    /// <summary>The hero's camera shake on a hit or a dash: amplitude 1 for 0.3 s, no guard.</summary>
    public IEnumerator<Wait> AgitarCamara() => HitFeedback.HeroCameraShake(this);

    /// <summary>The same shake for <paramref name="tiempo"/> seconds.</summary>
    public IEnumerator<Wait> AgitarCamara(float tiempo) => HitFeedback.HeroCameraShake(this, tiempo);

    /// <summary>One hit with no direction (bullets, fall zones, a boss's impact): it only stops the hero.</summary>
    public void RecibirDaño() => StartRoutine(ImpactoDaño(Vector2.Zero));

    /// <summary>One hit from <paramref name="direccionDaño"/>, the unit vector from the hero toward whatever hit it.</summary>
    public void RecibirDaño(Vector2 direccionDaño) => StartRoutine(ImpactoDaño(direccionDaño));

    /// <summary>
    /// The hit itself: one life at once and a knock-back away from the attacker on the next physics
    /// step, a ripple and a shake; 0.2 s later the combo breaks, a heart goes and death is checked.
    /// Every hit that arrives while the hero is not invulnerable counts, several within 0.2 s too.
    /// The player's no-damage assist keeps the life and its heart; everything else of the hit happens.
    /// </summary>
    public IEnumerator<Wait> ImpactoDaño(Vector2 direccionDaño)
    {
        // Invulnerable, or under a card that hides the level (the player could neither see the
        // blow nor dodge it): the hit has no effect at all.
        if (esInmortal || ScreenCovered) yield break;
        var takesLife = Runtime.GetService<PlayerSettings>() is not { NoDamage: true };
        if (takesLife) DATA.vida -= 1;
        this.direccionDaño = direccionDaño;
        aplicarFuerza = true;
        EmitRipple();
        StartRoutine(AgitarCamara());
        yield return Wait.Seconds(HitAftermathDelay);
        DATA_CONTROLLER.combo = 0;
        if (takesLife) ActualizarVidasUI(1);
        Morir();
    }

    /// <summary>Starts an invulnerability of <see cref="tiempoInmortalidad"/> seconds (power-ups).</summary>
    public void DarInmortalidad() => StartRoutine(Inmortalidad());

    /// <summary>
    /// Invulnerable for T seconds, blinking ten times: half-transparent for T/20, opaque for T/20.
    /// Two at once blink together and the first to end clears the flag.
    /// </summary>
    public IEnumerator<Wait> Inmortalidad()
    {
        var t = tiempoInmortalidad;
        esInmortal = true;
        // Counted in whole blinks: adding up T/10 in floats can fall just short of T (it does for
        // 1.5 s), which would add an eleventh blink and stretch the invulnerability.
        for (var blink = 0; t > 0 && blink < BlinkCount; blink++)
        {
            if (sprite != null) sprite.Color = Translucent;
            yield return Wait.Seconds(t / (2 * BlinkCount));
            if (sprite != null) sprite.Color = Opaque;
            yield return Wait.Seconds(t / (2 * BlinkCount));
        }
        esInmortal = false;
    }

    /// <summary>Blinks of an invulnerability, whatever its length.</summary>
    private const int BlinkCount = 10;

    private static readonly Color Translucent = Color.FromFloats(1, 1, 1, 0.5f);
    private static readonly Color Opaque = Color.FromFloats(1, 1, 1, 1);

    /// <summary>While invulnerable the hero passes through the enemies it runs into.</summary>
    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!esInmortal) return;
        var enemy = WeaponHits.TargetOf(collision.Collider);
        if (!enemy.CompareTag(WeaponHits.EnemyTag)) return;
        ultimoEnemigo = enemy;
        lastEnemyCollider = collision.Collider;
        if (collider == null) { Log.Missing("the hero's capsule collider"); return; }
        Scene.Physics.IgnoreCollision(collision.Collider, collider);
    }

    /// <summary>
    /// Invulnerability bookkeeping, every frame: the last enemy passed through becomes solid again
    /// once the invulnerability is over, and while it lasts no melee attack goes on.
    /// </summary>
    private void TickInvulnerability()
    {
        if (!esInmortal && ultimoEnemigo != null)
        {
            if (lastEnemyCollider != null && collider != null)
                Scene.Physics.IgnoreCollision(lastEnemyCollider, collider, false);
            ultimoEnemigo = null;
            lastEnemyCollider = null;
        }
        if (!esInmortal) return;

        // A cancelled attack never reaches FinalizarAtaque, so nothing would bring back the weapons
        // it hid: standing, the hero takes them back in hand at once; crouching, they stay hidden
        // because the crouch hides them every frame anyway. The crouch flag itself is left as the
        // crouch step set it this frame; only that step changes it.
        var attackCancelled = estaAtacando;
        anim.SetBool("atacar", false);
        if (DATA.arma2) anim.SetBool("atacar3", false);
        if (DATA.arma3) anim.SetBool("atacar4", false);
        estaAtacando = false;
        if (attackCancelled && !agachandose) ShowWeaponsWalking();
    }

    /// <summary>Death check, at the end of every hit: at no lives left, respawn in the area with full life and game over.</summary>
    public void Morir()
    {
        if (DATA.vida > 0) return;
        var gm = GameManager.instance;
        if (gm == null) { Log.Missing("GameManager.instance"); return; }
        if (RespawnPoint(gm.nivelActual, out var point))
        {
            if (point == null) { Log.Missing("respawn point of area " + gm.nivelActual); return; }
            Transform.Position = point.Position;
        }
        DATA.vida = RespawnLives;
        // Counted here, where the lives come back: later hits of the same blow find them full.
        GameStats.CountDeath(Runtime);
        gm.GameOver();
        MostrarVidasUI();
    }

    /// <summary>The respawn point of an area (0 to 5); false for any other area, where the hero stays put.</summary>
    private bool RespawnPoint(int area, out Transform? point)
    {
        point = area switch
        {
            0 => respawnPoint1,
            1 => respawnPoint2,
            2 => respawnPoint3,
            3 => respawnPoint4,
            4 => respawnPoint5,
            5 => respawnPoint6,
            _ => null,
        };
        return area is >= 0 and <= 5;
    }

    /// <summary>Shows every heart of the life display.</summary>
    public void MostrarVidasUI()
    {
        var hearts = LifeDisplay();
        if (hearts == null) return;
        var row = hearts.Children;
        for (var i = 0; i < row.Count; i++) row[i].SetActive(true);
    }

    /// <summary>Hides up to <paramref name="vidasADescontar"/> shown hearts, from the last one back (a hidden row hides nothing).</summary>
    public void ActualizarVidasUI(int vidasADescontar)
    {
        var hearts = LifeDisplay();
        if (hearts == null) return;
        var row = hearts.Children;
        for (var i = row.Count - 1; i >= 0 && vidasADescontar > 0; i--)
        {
            if (!row[i].ActiveInHierarchy) continue;
            row[i].SetActive(false);
            vidasADescontar--;
        }
    }

    /// <summary>Shows up to <paramref name="vidasAregresar"/> hidden hearts, from the first on (in a hidden row every heart counts as hidden).</summary>
    public void ActualizarVidasUIMas(int vidasAregresar)
    {
        var hearts = LifeDisplay();
        if (hearts == null) return;
        var row = hearts.Children;
        for (var i = 0; i < row.Count && vidasAregresar > 0; i++)
        {
            if (row[i].ActiveInHierarchy) continue;
            row[i].SetActive(true);
            vidasAregresar--;
        }
    }

    private GameObject? LifeDisplay()
    {
        var gm = GameManager.instance;
        if (gm == null) { Log.Missing("GameManager.instance"); return null; }
        if (gm.vidasUI == null) { Log.Missing("GameManager.vidasUI"); return null; }
        return gm.vidasUI;
    }

    /// <summary>The area tagged "TriggerFinal2" plays the hero's video.</summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("TriggerFinal2")) StartRoutine(PlayVideo());
    }

    private IEnumerator<Wait> PlayVideo()
    {
        if (video == null) { Log.Missing("video"); yield break; }
        video.Prepare();
        while (!video.IsPrepared) yield return Wait.Frame;
        video.Play();
        while (video.IsPlaying) yield return Wait.Frame;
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
