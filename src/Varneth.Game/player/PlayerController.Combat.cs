using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Melee attacks, the attack lock, the blows' hit areas and the charged ground strike.</summary>
public sealed partial class PlayerController
{
    /// <summary>Seconds the attack lock holds the hero after a melee start.</summary>
    private const float AttackLockSeconds = 0.1f;
    /// <summary>Seconds of charge after which the glow shows and a release strikes.</summary>
    private const float MinCharge = 1f;
    /// <summary>Seconds of charge past which the strike grows no more.</summary>
    private const float MaxCharge = 4f;

    /// <summary>Called once a frame by the input step: the weapon shot, the charged strike, then melee.</summary>
    public void Atacar(Vector2 attackDirection)
    {
        WeaponShot();
        if (SwordOnly) ChargeKey();
        TryStartAttack(attackDirection);
    }

    /// <summary>Key Z held charges; released after more than a second, the ground strike goes off.</summary>
    private void ChargeKey()
    {
        if (input.GetKey(Key.Z))
        {
            tempoCarga += Time.DeltaTime;
            if (tempoCarga > MinCharge) efectoCarga?.SetActive(true);
            return;
        }
        if (tempoCarga > MinCharge) ReleaseCharge();
        tempoCarga = 0;
    }

    private void ReleaseCharge()
    {
        if (efectoGolpeCarga == null) { Log.Missing("efectoGolpeCarga"); return; }
        efectoGolpeCarga.SetActive(true);
        var strike = efectoGolpeCarga.GetComponent<AtaqueCargado>();
        // The z scale is set to 0 on purpose; the strike is flat anyway.
        var tempo = tempoCarga > MaxCharge ? MaxCharge : tempoCarga;
        var size = tempoCarga > MaxCharge ? 2f : 0.5f * tempoCarga;
        efectoGolpeCarga.Transform.LocalScale = new Vector3(size, size, 0);
        if (strike == null) { Log.Missing("AtaqueCargado on efectoGolpeCarga"); return; }
        strike.CalcularDamage(tempo);
        efectoCarga?.SetActive(false);
    }

    /// <summary>A melee start: armed tiers wait 2 s between attacks, the bare fist 0.5 s, against game time.</summary>
    private void TryStartAttack(Vector2 attackDirection)
    {
        if (!input.GetButtonDown("ataque") || estaAtacando || haciendoDash) return;
        var sinceLast = Time.Time - tiempoUltimoAtaque;
        var ready = sinceLast >= tiempoEspera;
        if (SwordOnly && ready) StartAttack(attackDirection, "atacar", swordHitArea);
        else if (DATA.espada && DATA.arma2 && !DATA.arma3 && ready) StartAttack(attackDirection, "atacar3", weapon2HitArea);
        else if (DATA.espada && DATA.arma3 && !DATA.arma2 && ready) StartAttack(attackDirection, "atacar4", weapon3HitArea);
        else if (!DATA.espada && sinceLast >= tiempoEspera2) StartAttack(attackDirection, "golpeSinArma", null);
    }

    private void StartAttack(Vector2 attackDirection, string tierParameter, AreaAtaque? area)
    {
        estaAtacando = true;
        anim.SetFloat("ataqueX", attackDirection.X);
        anim.SetFloat("ataqueY", attackDirection.Y);
        bloqueado = true;
        tempoAttack = AttackLockSeconds;
        anim.SetBool(tierParameter, true);
        HideWeapons();
        tiempoUltimoAtaque = Time.Time;
        strikeDirection = attackDirection;
        currentHitArea = area;
    }

    /// <summary>While the attack lock runs, its timer counts down; the frame after it runs out the attack ends.</summary>
    private void TickAttackLock()
    {
        if (!bloqueado) return;
        if (tempoAttack >= 0) tempoAttack -= Time.DeltaTime;
        else FinalizarAtaque();
    }

    /// <summary>Ends a melee attack; the weapons come back by name 1.5 s after the attack animation began.</summary>
    public void FinalizarAtaque()
    {
        anim.SetBool("atacar", false);
        anim.SetBool("atacar3", false);
        anim.SetBool("atacar4", false);
        bloqueado = false;
        estaAtacando = false;
        if (!DATA.espada) anim.SetBool("golpeSinArma", false);
        var delay = 1.5f - anim.GetCurrentAnimatorStateInfo(0).Length;
        // A delayed call of zero runs on the next frame, as asked for a wait that is not positive.
        if (delay < 0) delay = 0;
        if (DATA.espada) Invoke(nameof(ActivarArma), delay);
        if (DATA.arma2) Invoke(nameof(ActivarArma2), delay);
        if (DATA.arma3) Invoke(nameof(ActivarArma3), delay);
    }

    public void SetBloqueadoTrue() => bloqueado = true;

    /// <summary>
    /// Animation event of the attack clips: blow <paramref name="n"/> of the chain lands. Sets
    /// <see cref="consecutivo"/> and switches on the hit area of the attack's tier toward the attack
    /// direction. Each call is a fresh blow: what already stands in the area is hit again.
    /// </summary>
    public void Strike(int n)
    {
        consecutivo = n;
        var area = currentHitArea ?? TierHitArea();
        if (area == null) return;
        area.Aim(strikeDirection);
        var o = area.GameObject;
        // Off and on again within the frame makes the physics end and begin its contacts anew.
        o.SetActive(false);
        o.SetActive(true);
    }

    /// <summary>Animation event: the blow is over; every hit area goes off.</summary>
    public void EndStrike()
    {
        swordHitArea?.GameObject.SetActive(false);
        weapon2HitArea?.GameObject.SetActive(false);
        weapon3HitArea?.GameObject.SetActive(false);
    }

    /// <summary>The hit area of the tier owned now (for a blow event with no attack started by the button); none unarmed.</summary>
    private AreaAtaque? TierHitArea()
    {
        if (!DATA.espada) return null;
        if (DATA.arma3 && !DATA.arma2) return weapon3HitArea;
        if (DATA.arma2 && !DATA.arma3) return weapon2HitArea;
        return swordHitArea;
    }
}
