using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>Walking, jumping, walls, dash, crouch and the end-of-area walk.</summary>
public sealed partial class PlayerController
{
    /// <summary>Normal gravity scale of the hero's body.</summary>
    private const float NormalGravityScale = 3f;

    // Capsule shapes (offset, size) in local units.
    private static readonly Vector2 StandingOffset = new(-0.003442526f, -0.01574576f);
    private static readonly Vector2 StandingSize = new(1.006073f, 1.548508f);
    private static readonly Vector2 CrouchingOffset = new(-0.003442526f, -0.1217294f);
    private static readonly Vector2 CrouchingSize = new(1.006073f, 1.006073f);

    /// <summary>Starts the walk out of an area; the game manager's area change ends it.</summary>
    public void MovimientoFinalMapa(int direccionX)
    {
        terminandoMapa = true;
        this.direccionX = direccionX;
        anim.SetBool("caminar", true);
        armaAnimator?.SetBool("correr", true);
        arma2animator?.SetBool("correr", true);
        if (direccionX != 0) Face(direccionX > 0);
    }

    /// <summary>Locks walking and sliding for a while (after a wall jump).</summary>
    public IEnumerator<Wait> DeshabilitarMovimiento(float tiempo)
    {
        puedeMover = false;
        yield return Wait.Seconds(tiempo);
        puedeMover = true;
    }

    /// <summary>Ground and wall probes: circle queries on the ground layers.</summary>
    public void Agarres()
    {
        var p = Transform.Position2D;
        var physics = Scene.Physics;
        enSuelo = physics.OverlapCircle(p + abajo, radioDeColision, layerPiso) != null;
        var r = physics.OverlapCircle(p + derecha, radioDeColision, layerPiso);
        var l = physics.OverlapCircle(p + izquierda, radioDeColision, layerPiso);
        // A moving platform on the right hides a wall on the left.
        enMuro = r != null ? !r.GameObject.CompareTag("Plataforma")
               : l != null && !l.GameObject.CompareTag("Plataforma");
        muroDerecho = r != null;
        muroIzquierdo = l != null;
    }

    public void Caminar()
    {
        var h = direccion.X;
        var v = direccion.Y;
        if (!puedeMover || haciendoDash || estaAtacando)
        {
            TickAttackLock();
            return;
        }

        if (saltarDeMuro)
        {
            // Air control after a wall jump is twice as strong.
            rb.Velocity = new Vector2(h * velocidadDeMovimiento * 2, rb.Velocity.Y);
        }
        else if (direccion.LengthSquared() < 1e-10f || agarrarse)
        {
            if (v > 0 && h == 0) direccionMovimiento = new Vector2(0, 1);
            WalkAnimation(false);
        }
        else
        {
            if (enSuelo)
            {
                WalkAnimation(true);
                ShowWeaponsWalking();
            }
            else
            {
                if (agachandose) WalkAnimation(true);
                else anim.SetBool("saltar", true);
                arma2animator?.SetBool("salto", true);
            }

            rb.Velocity = new Vector2(velocidadDeMovimiento * h, rb.Velocity.Y);
            if (h < 0 && FacingRight)
            {
                direccionMovimiento = new Vector2(-1, v);
                Face(false);
            }
            else if (h > 0 && !FacingRight)
            {
                direccionMovimiento = new Vector2(1, v);
                Face(true);
            }
        }

        if (enMuro) WalkAnimation(false);
    }

    private void WalkAnimation(bool on)
    {
        anim.SetBool("caminar", on);
        armaAnimator?.SetBool("correr", on);
        arma2animator?.SetBool("correr", on);
    }

    private void CrouchOrStand(float v)
    {
        if (v < -0.7f && DATA.espada)
        {
            disparando = false;
            HideWeapons();
            Agacharse();
        }
        else if (agachandose && !HeadroomToStand())
        {
            // Under a low ceiling the hero stays down until it is out: standing up there would
            // push the standing capsule into the ceiling and the floor at once.
        }
        else if (agachandose)
        {
            collider?.SetShape(StandingOffset, StandingSize);
            anim.SetBool("agachado", false);
            agachandose = false;
            anim.SetBool("atacar", false);
            velocidadDeMovimiento = velocidadDeMovimientoAuxiliar;
        }
    }

    /// <summary>Nothing solid where the standing capsule's head would be.</summary>
    private bool HeadroomToStand()
    {
        var physics = Scene.Physics;
        var p = Transform.Position2D;
        var top = p.Y + StandingOffset.Y + StandingSize.Y / 2f - 0.02f;
        var half = StandingSize.X / 2f - 0.06f;
        return physics.OverlapPoint(new Vector2(p.X - half, top), layerPiso) == null
            && physics.OverlapPoint(new Vector2(p.X, top), layerPiso) == null
            && physics.OverlapPoint(new Vector2(p.X + half, top), layerPiso) == null;
    }

    public void Agacharse()
    {
        if (enSuelo && tocadoPiso && !disparando)
        {
            agachandose = true;
            anim.SetBool("agachado", true);
            collider?.SetShape(CrouchingOffset, CrouchingSize);
            // Overwritten by the next frame's speed from the record; kept for anyone reading it this frame.
            velocidadDeMovimiento = velocidadDeMovimientoAuxiliar / 3f;
        }
        if (!agachandose)
        {
            // A crouch attempt off settled ground only hides the weapons for that moment.
            ActivarArma();
            if (DATA.arma2) ActivarArma2();
            if (DATA.arma3) ActivarArma3();
        }
    }

    private void WallAnimation()
    {
        if (enSuelo && enMuro && !haciendoDash)
        {
            saltarDeMuro = false;
            anim.SetBool("escalar", false);
            WalkAnimation(false);
        }
        if (enMuro)
        {
            anim.SetBool("saltar", false);
            arma2animator?.SetBool("salto", false);
            if (saltarDeMuro)
            {
                WalkAnimation(false);
                anim.SetBool("escalar", true);
            }
        }
        if (enSuelo && tocadoPiso) saltarDeMuro = false;
        if (!enSuelo && !enMuro) WalkAnimation(false);
        if (!enMuro && !agarrarse) saltarDeMuro = false;
    }

    private void WallGripAndGravity(float h, float v)
    {
        if (!enMuro)
        {
            agarrarse = false;
            anim.SetBool("escalar", false);
            anim.SetFloat("velocidad", 0);
        }
        else
        {
            agarrarse = input.GetButton("agarrarse");
            if (agarrarse && !enSuelo && !tocadoPiso)
            {
                HideWeapons();
                anim.SetBool("escalar", true);
                anim.SetFloat("velocidad", rb.Velocity.LengthSquared() >= 1e-10f ? 1 : 0);
            }
            else
            {
                anim.SetBool("escalar", false);
                anim.SetFloat("velocidad", 0);
            }
        }

        if (agarrarse && !haciendoDash)
        {
            rb.GravityScale = 0;
            // Climbing up at half speed, down at full speed, hanging still without input.
            rb.Velocity = new Vector2(rb.Velocity.X, v * (v > 0 ? 0.5f : 1f) * velocidadDeMovimiento);
            if (muroIzquierdo) Face(false);
            else if (muroDerecho) Face(true);
        }
        else
        {
            // Also ends the zero gravity a dash set, from the frame after it started.
            rb.GravityScale = NormalGravityScale;
        }

        if (enMuro && !enSuelo)
        {
            anim.SetBool("escalar", true);
            // A slide starts once the hero stops rising: sliding on the way up would cut short every
            // jump made while pushing toward a ledge, and a hero in a one-tile pit could not climb out.
            if (h != 0 && !agarrarse && rb.Velocity.Y <= 0) DeslizarPared();
        }
    }

    public void DeslizarPared()
    {
        if (puedeMover) rb.Velocity = new Vector2(rb.Velocity.X, -velocidadDeslizar);
    }

    /// <summary>Extra gravity: 1.5 g more while falling, 1 g more while rising without Space held.</summary>
    public void MejorarSalto()
    {
        var g = Scene.Physics.Gravity.Y;
        var dt = Time.DeltaTime;
        var vy = rb.Velocity.Y;
        if (vy < 0) rb.Velocity = new Vector2(rb.Velocity.X, vy + g * 1.5f * dt);
        else if (vy > 0 && !input.GetKey(Key.Space)) rb.Velocity = new Vector2(rb.Velocity.X, vy + g * dt);
    }

    private void JumpButton()
    {
        if (!input.GetButtonDown("Jump"))
        {
            anim.SetBool("saltoSinArma", false);
            return;
        }
        if (DATA.espada) anim.SetBool("saltoSinArma", false);
        // Without the sword the sequence runs twice; the second pass marks the unarmed jump.
        var passes = DATA.espada ? 1 : 2;
        for (var pass = 0; pass < passes; pass++)
        {
            var wallJumped = false;
            if (enSuelo)
            {
                anim.SetBool("saltar", true);
                arma2animator?.SetBool("salto", true);
                if (pass == 1) anim.SetBool("saltoSinArma", true);
                Saltar();
            }
            if (enMuro && !enSuelo)
            {
                anim.SetBool("escalar", false);
                anim.SetBool("saltar", true);
                arma2animator?.SetBool("salto", true);
                SaltarDesdeMuro();
                wallJumped = true;
            }
            if (!enSuelo)
            {
                if (!wallJumped)
                {
                    anim.SetBool("saltar", true);
                    arma2animator?.SetBool("salto", true);
                }
                AirShots();
            }
        }
    }

    /// <summary>A jump sets the take-off speed; it is not a force.</summary>
    public void Saltar()
    {
        rb.Velocity = new Vector2(rb.Velocity.X, 0);
        rb.Velocity = new Vector2(rb.Velocity.X, fuerzaDeSalto);
    }

    public void Saltar(Vector2 direccionSalto, bool muro)
    {
        _ = muro;
        rb.Velocity = new Vector2(rb.Velocity.X, 0);
        rb.Velocity += direccionSalto * fuerzaDeSalto;
    }

    public void SaltarDesdeMuro()
    {
        StartRoutine(DeshabilitarMovimiento(0.1f));
        var d = muroDerecho ? new Vector2(-1, 0) : new Vector2(1, 0);
        Face(d.X > 0);
        anim.SetBool("saltar", true);
        anim.SetBool("escalar", false);
        Saltar(d + new Vector2(0, 1), true);
        saltarDeMuro = true;
    }

    private void DashButton(float rh, float rv)
    {
        if (DATA.dash && input.GetKeyDown(Key.X) && !haciendoDash && !puedeDash && (rh != 0 || rv != 0))
            Dash(rh, rv);
    }

    public void Dash(float x, float y)
    {
        anim.SetBool("dash", true);
        EmitRipple();
        StartRoutine(AgitarCamara());
        puedeDash = true;
        rb.Velocity = Vector2.Zero;
        rb.Velocity = Vector2.Normalize(new Vector2(x, y)) * velocidadDash;
        StartRoutine(PrepararDash());
    }

    private IEnumerator<Wait> PrepararDash()
    {
        StartRoutine(DashSuelo());
        rb.GravityScale = 0;
        haciendoDash = true;
        yield return Wait.Seconds(0.3f);
        rb.GravityScale = NormalGravityScale;
        haciendoDash = false;
        anim.SetBool("dash", false);
    }

    private IEnumerator<Wait> DashSuelo()
    {
        yield return Wait.Seconds(0.15f);
        // A dash that ends on the ground is available again at once.
        if (enSuelo) puedeDash = false;
    }

    public void FinalizarDash()
    {
        haciendoDash = false;
        anim.SetBool("dash", false);
    }

    private void LandingAndVerticalAnimation()
    {
        if (enSuelo && !tocadoPiso)
        {
            anim.SetBool("escalar", false);
            TocarPiso();
            tocadoPiso = true;
        }
        if (!enSuelo && tocadoPiso) tocadoPiso = false;

        var s = rb.Velocity.Y > 0 ? 1f : -1f;
        if (enSuelo)
        {
            if (s < 0) FinalizarSalto();
        }
        else
        {
            anim.SetFloat("velocidadVertical", s);
        }
    }

    public void TocarPiso()
    {
        puedeDash = false;
        haciendoDash = false;
        anim.SetBool("saltar", false);
        arma2animator?.SetBool("salto", false);
    }

    public void FinalizarSalto()
    {
        anim.SetBool("saltar", false);
        arma2animator?.SetBool("salto", false);
    }

    /// <summary>The screen ripple at the hero's position, in the main camera's viewport coordinates.</summary>
    private void EmitRipple()
    {
        var cam = Camera.Main(Scene);
        if (cam == null) { Log.Missing("main camera"); return; }
        cam.GetComponent<RippleEffect>()?.Emit(cam.WorldToViewportPoint(Transform.Position));
    }
}
