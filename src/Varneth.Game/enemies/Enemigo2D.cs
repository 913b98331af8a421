using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The wandering melee grunt, driven by its distance to the hero along x alone. Out of sight it
/// stands or wanders by a draw every 4 s; in sight it runs at the hero; in reach it stops and faces
/// it. The swing itself is started by its range trigger (<see cref="RangoEnemigo2D"/>) and ended by
/// the attack animation (<see cref="Final_Ani"/>); while it lasts the grunt neither moves nor turns.
/// Nothing of the hero's hurts it, and its blade only reports the touch.
/// </summary>
public sealed class Enemigo2D : Component
{
    /// <summary>Seconds of out-of-sight time between two draws of the wandering routine.</summary>
    public const float RoutineSeconds = 4f;

    private static readonly int WalkParameter = Animator.StringToHash("walk");
    private static readonly int RunParameter = Animator.StringToHash("run");
    private static readonly int AttackParameter = Animator.StringToHash("attack");
    private static readonly Quaternion FacingRight = Quaternion.Identity;
    private static readonly Quaternion FacingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    // ---- set in the scene ----
    /// <summary>Wandering routine: 0 stand, 1 choose a direction, 2 walk.</summary>
    public int rutina;
    /// <summary>Seconds since the last routine draw.</summary>
    public float cronometro;
    /// <summary>The grunt's animator; its own replaces it before the first frame.</summary>
    public Animator? ani;
    /// <summary>Wandering direction: 0 toward +x, 1 toward -x; any other value walks on the spot.</summary>
    public int direccion;
    /// <summary>Wandering speed, units per second.</summary>
    public float speed_walk;
    /// <summary>Chasing speed, units per second.</summary>
    public float speed_run;
    /// <summary>The target; before the first frame the object named "player" replaces it.</summary>
    public GameObject? target;
    /// <summary>A swing is under way.</summary>
    public bool atacando;
    /// <summary>Sight range along x, units (the boundary counts as in sight).</summary>
    public float rango_vision;
    /// <summary>Reach along x, units (the boundary counts as in reach).</summary>
    public float rango_ataque;
    /// <summary>The range trigger object (a <see cref="RangoEnemigo2D"/> with a box collider).</summary>
    public GameObject? rango;
    /// <summary>The blade object (a <see cref="HitEnemigo2D"/> with a box collider).</summary>
    public GameObject? Hit;

    protected override void Start()
    {
        ani = GetComponent<Animator>();
        target = Scene.Find("player");
    }

    protected override void Update() => Comportamientos();

    /// <summary>The frame's behaviour: wander out of sight, chase in sight, face the hero in reach.</summary>
    public void Comportamientos()
    {
        if (target == null || target.IsDestroyed) { Log.Missing("an object named player for Enemigo2D"); return; }
        var x = Transform.Position.X;
        var targetX = target.Transform.Position.X;
        var dx = MathF.Abs(x - targetX);
        if (dx > rango_vision && !atacando) Wander();
        else if (dx > rango_ataque)
        {
            if (atacando) return;
            ani?.SetBool(WalkParameter, false);
            ani?.SetBool(RunParameter, true);
            // The step comes before the turn: a frame that turns the grunt still moves it the old way.
            Step(speed_run);
            Face(x < targetX ? FacingRight : FacingLeft);
            ani?.SetBool(AttackParameter, false);
        }
        else
        {
            if (atacando) return;
            Face(x < targetX ? FacingRight : FacingLeft);
            ani?.SetBool(WalkParameter, false);
            ani?.SetBool(RunParameter, false);
        }
    }

    private void Wander()
    {
        ani?.SetBool(RunParameter, false);
        cronometro += Time.DeltaTime;
        if (cronometro >= RoutineSeconds)
        {
            rutina = Random.Between(0, 1);
            cronometro = 0;
        }
        switch (rutina)
        {
            case 0:
                ani?.SetBool(WalkParameter, false);
                break;
            case 1:
                // The direction is chosen now; the walk starts on the next frame.
                direccion = Random.Between(0, 1);
                rutina++;
                break;
            case 2:
                if (direccion is 0 or 1)
                {
                    Face(direccion == 0 ? FacingRight : FacingLeft);
                    Step(speed_walk);
                }
                ani?.SetBool(WalkParameter, true);
                break;
        }
    }

    /// <summary>Along the grunt's own right-hand axis, so the step follows its facing.</summary>
    private void Step(float speed) => Transform.Translate(Transform.Right * (speed * Time.DeltaTime));

    /// <summary>The rotation is written only on a turn (writing it places the body anew).</summary>
    private void Face(Quaternion facing)
    {
        if (Transform.LocalRotation != facing) Transform.LocalRotation = facing;
    }

    /// <summary>Animation event at the end of the swing: the attack is over and the range trigger listens again.</summary>
    public void Final_Ani()
    {
        ani?.SetBool(AttackParameter, false);
        atacando = false;
        var range = rango?.GetComponent<BoxCollider2D>();
        if (range == null) { Log.Missing("BoxCollider2D of rango on " + Name); return; }
        range.Enabled = true;
    }

    /// <summary>Animation event: the blade's collider on.</summary>
    public void ColliderWeaponTrue() => SetBlade(true);

    /// <summary>Animation event: the blade's collider off.</summary>
    public void ColliderWeaponFalse() => SetBlade(false);

    private void SetBlade(bool on)
    {
        var blade = Hit?.GetComponent<BoxCollider2D>();
        if (blade == null) { Log.Missing("BoxCollider2D of Hit on " + Name); return; }
        blade.Enabled = on;
    }
}
