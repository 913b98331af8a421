using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Which weapon object the hero shows. Several steps of a frame touch them; what is drawn is the
/// result of the last step that did, so the order of the calls matters.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Shows the sword and grants it.</summary>
    public void ActivarArma()
    {
        arma?.SetActive(true);
        DATA.espada = true;
    }

    public void ActivarArma2()
    {
        anim.SetBool("idleSinArma", false);
        arma2?.SetActive(true);
    }

    public void ActivarArma3()
    {
        anim.SetBool("idleSinArma", false);
        arma3?.SetActive(true);
    }

    public void DesactivarArmas() => arma?.SetActive(false);

    private void HideWeapons()
    {
        arma?.SetActive(false);
        arma2?.SetActive(false);
        arma3?.SetActive(false);
    }

    private static bool SwordOnly => DATA.espada && !DATA.arma2 && !DATA.arma3;

    /// <summary>Walking on the ground shows the best weapon owned.</summary>
    private void ShowWeaponsWalking()
    {
        if (DATA.espada && DATA.arma2)
        {
            ActivarArma2();
            arma?.SetActive(false);
        }
        else if (SwordOnly)
        {
            ActivarArma();
        }
        else if (DATA.espada && DATA.arma3 && !DATA.arma2)
        {
            ActivarArma3();
            arma?.SetActive(false);
            arma2?.SetActive(false);
        }
    }

    /// <summary>The physics-step rules: weapons in the air and at walls.</summary>
    private void ShowWeaponsInAir()
    {
        if (!enSuelo && puedeMover)
        {
            if (DATA.espada) ActivarArma();
            if (DATA.arma2) ActivarArma2();
            if (DATA.arma3 && !estaAtacando) ActivarArma3();
        }
        if (!enMuro) return;
        var inAir = !enSuelo;
        var settled = enSuelo && tocadoPiso;
        if (DATA.espada)
        {
            if (inAir) arma?.SetActive(false);
            else if (settled) ActivarArma();
        }
        if (DATA.arma2)
        {
            if (inAir) arma2?.SetActive(false);
            else if (settled) ActivarArma2();
        }
        if (DATA.arma3)
        {
            if (inAir) arma3?.SetActive(false);
            else if (settled) ActivarArma3();
        }
    }

    /// <summary>The rules run at the end of every frame.</summary>
    private void ShowWeaponsAtFrameEnd()
    {
        anim.SetBool("idleSinArma", !DATA.espada);
        if (DATA.arma3 && DATA.espada && enSuelo && !disparando) ActivarArma3();
        if (SwordOnly)
        {
            arma2?.SetActive(false);
            arma3?.SetActive(false);
        }
        if (DATA.arma3 && DATA.espada)
        {
            arma2?.SetActive(false);
            arma?.SetActive(false);
        }
        if (!enSuelo && !tocadoPiso && puedeMover)
        {
            if (SwordOnly)
            {
                arma2?.SetActive(false);
                arma3?.SetActive(false);
            }
            else if (DATA.espada && DATA.arma2 && !DATA.arma3)
            {
                arma?.SetActive(false);
                arma3?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// A hero standing still attacks straight up or down when the stick is pushed vertically;
    /// otherwise toward its stored facing, with the vertical input as y.
    /// </summary>
    public Vector2 DireccionAtaque(Vector2 m, Vector2 d)
    {
        var x = rb.Velocity.X == 0 && d.Y != 0 ? 0 : m.X;
        return new Vector2(x, d.Y);
    }
}
