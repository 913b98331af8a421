using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Melee attacks, the attack lock and the charged ground strike.</summary>
public sealed partial class PlayerController
{
    /// <summary>Called once a frame by the input step: shots, the charged strike, then melee.</summary>
    public void Atacar(Vector2 direccionAtaque)
    {
        _ = direccionAtaque;
    }

    /// <summary>While the attack lock runs, its timer counts down; the frame after it runs out the attack ends.</summary>
    private void ContarBloqueoDeAtaque()
    {
        if (!bloqueado) return;
        if (tempoAttack >= 0) tempoAttack -= Time.DeltaTime;
        else FinalizarAtaque();
    }

    public void FinalizarAtaque()
    {
        anim.SetBool("atacar", false);
        anim.SetBool("atacar3", false);
        anim.SetBool("atacar4", false);
        bloqueado = false;
        estaAtacando = false;
        if (!DATA.espada) anim.SetBool("golpeSinArma", false);
        var espera = 1.5f - anim.GetCurrentAnimatorStateInfo(0).Length;
        if (espera < 0) espera = 0;
        if (DATA.espada) Invoke(nameof(ActivarArma), espera);
        if (DATA.arma2) Invoke(nameof(ActivarArma2), espera);
        if (DATA.arma3) Invoke(nameof(ActivarArma3), espera);
    }

    public void SetBloqueadoTrue() => bloqueado = true;
}
