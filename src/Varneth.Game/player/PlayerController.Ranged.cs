using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Shots from the weapons, the air shots, the bow and bombs.</summary>
public sealed partial class PlayerController
{
    /// <summary>Units ahead of the hero's centre where a weapon shot appears.</summary>
    public const float ShotSpawnDistance = 1.5f;
    /// <summary>Units ahead of the hero's centre where an air shot appears.</summary>
    public const float AirShotSpawnDistance = 2.5f;
    /// <summary>Least seconds between two weapon shots: sword, second weapon, third weapon.</summary>
    public const float SwordShotInterval = 0.45f, Weapon2ShotInterval = 0.2f, Weapon3ShotInterval = 0.9f;
    /// <summary>Seconds after drawing the bow before it can be drawn again.</summary>
    public const float BowCooldown = 1f;

    private static readonly int SwordShotParameter = Animator.StringToHash("disparo");
    private static readonly int Weapon2ShotParameter = Animator.StringToHash("disparo2");
    private static readonly int Weapon3ShotParameter = Animator.StringToHash("disparo3");
    private static readonly int AirShotParameter = Animator.StringToHash("Disparo");
    private static readonly int BowParameter = Animator.StringToHash("bow");

    /// <summary>The HUD counters that answer a key pressed with nothing to use; looked up on the first such press.</summary>
    private AmmoCounter? arrowCounter, bombCounter;
    private bool countersLookedUp;

    /// <summary>Shots go right when the x scale is exactly +1 and left for any other value; never up or down.</summary>
    private Vector3 ShotDirection => Transform.LocalScale.X == 1f ? Vector3.UnitX : -Vector3.UnitX;

    /// <summary>
    /// The first part of <see cref="Atacar"/>: the weapon shot of the first tier that applies (the
    /// second weapon, the sword alone, the third weapon); the bare-handed hero has none.
    /// </summary>
    private void WeaponShot()
    {
        if (DATA.arma2)
        {
            arma?.SetActive(false);
            TierShot(Weapon2ShotInterval, Weapon2ShotParameter, arma2, BulletPrefab, sword: false);
        }
        else if (SwordOnly)
        {
            TierShot(SwordShotInterval, SwordShotParameter, null, BulletPrefab, sword: true);
        }
        else if (DATA.arma3)
        {
            arma?.SetActive(false);
            arma2?.SetActive(false);
            TierShot(Weapon3ShotInterval, Weapon3ShotParameter, arma3, MisilPrefab, sword: false);
        }
    }

    /// <summary>
    /// "Fire1" held fires once the tier's least time has passed since the last shot of any tier,
    /// never while crouching, and with the sword never at a wall. Holding on to a wall spends the
    /// shot (the clock restarts) without firing.
    /// </summary>
    private void TierShot(float interval, int parameter, GameObject? ownWeapon, GameObject? template, bool sword)
    {
        var ready = input.GetButton("Fire1") && Time.Time > LastShoot + interval && !agachandose && !(sword && enMuro);
        if (!ready)
        {
            anim.SetBool(parameter, false);
            return;
        }
        ownWeapon?.SetActive(false);
        disparando = true;
        if (!agarrarse)
        {
            if (sword) arma?.SetActive(false);
            anim.SetBool(parameter, true);
            Fire(template, ShotSpawnDistance);
        }
        LastShoot = Time.Time;
        // The sword comes back once the animation playing now has run its length.
        if (sword) Invoke(nameof(ActivarArma), anim.GetCurrentAnimatorStateInfo(0).Length);
    }

    /// <summary>One bullet of <paramref name="template"/>, <paramref name="distance"/> units ahead, flying the shot direction.</summary>
    private void Fire(GameObject? template, float distance)
    {
        if (template == null) { Log.Missing("shot template of PlayerController"); return; }
        var d = ShotDirection;
        var shot = Instantiate(template, Transform.Position + distance * d, Quaternion.Identity);
        var bullet = shot.GetComponent<BulletScript>();
        if (bullet == null) { Log.Missing("BulletScript on " + template.Name); return; }
        bullet.SetDirection(d);
        disparo?.Play();
    }

    /// <summary>
    /// "Jump" and "Fire1" pressed together while rising in the air: a bullet and then a missile,
    /// further ahead than a weapon shot. No cool-down; the unarmed jump runs this twice in a frame.
    /// </summary>
    private void AirShots()
    {
        if (!AirShotPressed()) return;
        anim.SetBool(AirShotParameter, true);
        Fire(BulletPrefab, AirShotSpawnDistance);
        if (!AirShotPressed()) return;
        Fire(MisilPrefab, AirShotSpawnDistance);
    }

    private bool AirShotPressed() =>
        input.GetButtonDown("Jump") && input.GetButtonDown("Fire1") && !enSuelo && rb.Velocity.Y > 0;

    /// <summary>
    /// "Disparo" marks the frame of an air shot: it is cleared at the start of every frame, so the
    /// animator, which runs before the hero, sees it once and a later jump does not replay it.
    /// </summary>
    private void ClearAirShot() => anim.SetBool(AirShotParameter, false);

    /// <summary>Key R drops a bomb where the hero stands, while any are left.</summary>
    public void PonerBomba()
    {
        if (!input.GetKeyDown(Key.R)) return;
        if (DATA.bomb <= 0)
        {
            NothingToUse(bombs: true);
            return;
        }
        if (Bomba == null) { Log.Missing("Bomba of PlayerController"); return; }
        Instantiate(Bomba, Transform.Position, Quaternion.Identity);
        DATA.bomb -= 1;
    }

    /// <summary>
    /// Key Q draws the bow, with the bow and an arrow, once a second at most. The arrow leaves from
    /// the bow object (<see cref="ThrowArrow"/>) when the bow animation shows it.
    /// </summary>
    public void BowAttack()
    {
        if (!input.GetKeyDown(Key.Q)) return;
        if (DATA.arrows <= 0 || !DATA.arco)
        {
            NothingToUse(bombs: false);
            return;
        }
        if (tempoBow > 0) return;
        DATA_CONTROLLER.arrowThrow = true;
        anim.SetBool(BowParameter, true);
        tempoBow = BowCooldown;
    }

    /// <summary>A weapon key pressed with nothing to use: the HUD's counter shakes and sounds; no rule changes.</summary>
    private void NothingToUse(bool bombs)
    {
        if (!countersLookedUp)
        {
            countersLookedUp = true;
            foreach (var counter in Scene.FindObjectsOfType<AmmoCounter>(includeInactive: true))
            {
                if (counter.countsBombs) bombCounter ??= counter;
                else arrowCounter ??= counter;
            }
        }
        (bombs ? bombCounter : arrowCounter)?.Empty();
    }
}
