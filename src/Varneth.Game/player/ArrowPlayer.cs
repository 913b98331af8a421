using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hero's arrow. It flies on through everything for its lifetime: every enemy it passes raises
/// the combo count and shows the arrow's damage; bats and skeletons take it (and, with the ice-arrow
/// skill, a freeze attempt), other kinds, bosses included, take nothing. Each enemy counts once per
/// arrow: one knocked ahead of the arrow and caught up again, or one with two colliders, is not hit
/// a second time.
/// </summary>
public sealed class ArrowPlayer : Component
{
    /// <summary>Tint of an ice arrow.</summary>
    public static readonly Color IceTint = new(0, 255, 255, 255);

    // ---- fetched before the first frame ----
    [NotBound] public Rigidbody2D? rb;
    [NotBound] public CircleCollider2D? cc;

    // ---- set in the scene ----
    /// <summary>Floating damage number: an object with a UiText among its children.</summary>
    public GameObject? damage;
    public GameObject? hitEffect;
    /// <summary>Lifetime left, seconds.</summary>
    public float destroyMe = 1f;
    /// <summary>The ice look, shown with the ice-arrow skill.</summary>
    public GameObject? iceEffect;

    /// <summary>The enemies this arrow has already hit.</summary>
    private readonly List<GameObject> struck = new();

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        cc = GetComponent<CircleCollider2D>();
        iceEffect?.SetActive(DATA.ice);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = DATA.ice ? IceTint : Color.White;
    }

    protected override void Update()
    {
        if (destroyMe > 0) destroyMe -= Time.DeltaTime;
        else Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (!target.CompareTag(WeaponHits.EnemyTag) || struck.Contains(target)) return;
        struck.Add(target);
        var amount = DATA_CONTROLLER.damage_arco;
        if (!WeaponHits.HitThrown(target, amount, force: true, bosses: false, freeze: DATA.ice, Log)) return;
        DATA_CONTROLLER.combo += 1;
        var at = target.Transform.Position;
        if (!WeaponHits.DamageNumber(this, damage, at, amount)) return;
        if (hitEffect == null) { Log.Missing("hitEffect of ArrowPlayer"); return; }
        Instantiate(hitEffect, at);
    }
}
