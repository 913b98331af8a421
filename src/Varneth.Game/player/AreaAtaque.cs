using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hit area of a melee blow: a trigger collider on a child object of the hero, hidden until
/// the attack animation's <see cref="PlayerController.Strike"/> event shows it and placed toward
/// the attack direction. Every enemy that enters it takes the blow's share of the sword damage
/// and raises the combo count; a breakable object is smashed.
/// </summary>
public sealed class AreaAtaque : Component
{
    /// <summary>The hero; when left empty, the hero above this object.</summary>
    public PlayerController? player;
    /// <summary>Units from the hero's centre to the area's centre along x and y of the attack direction.</summary>
    public Vector2 reach = new(1f, 1.1f);
    /// <summary>
    /// Seconds the area stays on at most, in case the animation leaves before its EndStrike event;
    /// 0 keeps it on until EndStrike.
    /// </summary>
    public float maxDuration = 0.3f;

    protected override void Awake()
    {
        player ??= GameObject.Parent?.GetComponentInParent<PlayerController>();
    }

    protected override void OnEnable()
    {
        if (maxDuration > 0) StartRoutine(SwitchOff());
    }

    private IEnumerator<Wait> SwitchOff()
    {
        yield return Wait.Seconds(maxDuration);
        GameObject.SetActive(false);
    }

    /// <summary>Share of the sword damage dealt by blow <paramref name="consecutivo"/> of a chain; other numbers deal nothing.</summary>
    public static float Multiplier(int consecutivo) => consecutivo switch
    {
        1 => 0.75f,
        2 => 0.5f,
        3 => 1.25f,
        4 => 1.25f,
        _ => 0f,
    };

    /// <summary>
    /// Places the area toward a world direction (x toward the facing sign, y up); with no direction,
    /// straight ahead of the hero's facing.
    /// </summary>
    public void Aim(Vector2 direction)
    {
        var parent = Transform.Parent;
        var mirror = parent != null && parent.LossyScale.X < 0 ? -1f : 1f;
        if (direction == Vector2.Zero) direction = new Vector2(mirror, 0);
        // The parent's mirror flips local x, so undo it to land on the world side asked for.
        Transform.LocalPosition = new Vector3(direction.X * mirror * reach.X, direction.Y * reach.Y, Transform.LocalPosition.Z);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (target.CompareTag(WeaponHits.EnemyTag))
        {
            if (player == null) { Log.Missing("player of AreaAtaque"); return; }
            var consecutivo = player.consecutivo;
            // Single precision, truncated toward zero: 75 gives 56, 37, 93, 93.
            var damage = (int)(Multiplier(consecutivo) * DATA_CONTROLLER.damage_sword);
            if (!WeaponHits.HitEnemy(target, damage, consecutivo == 4, Log)) return;
            DATA_CONTROLLER.combo += 1;
        }
        else if (target.CompareTag(WeaponHits.BreakableTag))
        {
            WeaponHits.Smash(target, Log);
        }
    }
}
