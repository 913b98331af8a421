using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A dropped bomb. While its fuse animation plays, its blast area keeps a list of what stands in it
/// (bats, skeletons, spiders, bosses, breakable objects); an object that leaves before the blast is
/// dropped from it. On the first frame after the fuse the bomb goes off once: every object in the
/// list takes the blast (the bomb's damage, or breaking) and raises the combo count; the explosion
/// shows for <see cref="destroyMe"/> seconds, then the bomb is removed.
/// </summary>
public sealed class BombCode : Component
{
    /// <summary>Radius the blast area takes after the blast: with the fire-bomb skill, and without.</summary>
    public const float FireBlastRadius = 4.5f, BlastRadius = 3.5f;

    // ---- set in the scene ----
    /// <summary>The fuse: the bomb goes off when this animation stops playing.</summary>
    public LegacyAnimation? myAnim;
    /// <summary>The bomb's sprite, switched off at the blast.</summary>
    public SpriteRenderer? myRender;
    /// <summary>Shown at the blast.</summary>
    public GameObject? effectExplotion;
    /// <summary>Seconds the bomb lives on after the blast.</summary>
    public float destroyMe = 3f;
    /// <summary>Floating damage number: an object with a UiText among its children.</summary>
    public GameObject? damage;

    // ---- state ----
    /// <summary>The blast has happened.</summary>
    [NotBound] public bool once;
    /// <summary>
    /// What stands in the blast area, one entry per collider that entered: an object with two
    /// colliders in the area is listed twice, and stays listed until both have left.
    /// </summary>
    [NotBound] public List<GameObject> enemiesIn = new();
    /// <summary>The blast area: the bomb's own circle collider, a trigger.</summary>
    [NotBound] public CircleCollider2D? myTrigger;

    /// <summary>The objects the blast reaches, each once, in the order they entered.</summary>
    private readonly List<GameObject> caught = new();

    protected override void Start() => myTrigger = GetComponent<CircleCollider2D>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (Collects(target)) enemiesIn.Add(target);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        var target = WeaponHits.TargetOf(other);
        if (Collects(target)) enemiesIn.Remove(target);
    }

    /// <summary>Enemies the bomb knows by name, and anything breakable.</summary>
    private static bool Collects(GameObject o) =>
        (o.CompareTag(WeaponHits.EnemyTag) && o.Name is "Bat" or "Skeleton" or "Spider" or "Boss")
        || o.CompareTag(WeaponHits.BreakableTag);

    protected override void Update()
    {
        if (myAnim == null) { Log.Missing("myAnim of BombCode"); return; }
        if (myAnim.IsPlaying) return;
        if (!once) Blast();

        var radius = DATA.fire ? FireBlastRadius : BlastRadius;
        if (myTrigger != null && myTrigger.Radius != radius) myTrigger.Radius = radius;
        destroyMe -= Time.DeltaTime;
        if (destroyMe <= 0) Destroy(GameObject);
    }

    /// <summary>
    /// The blast. It is marked done first, so a part that is missing on one object never sets it
    /// off again on the next frame. An object listed twice (two colliders) is caught once: one
    /// blast deals its damage once.
    /// </summary>
    private void Blast()
    {
        once = true;
        if (myRender != null) myRender.Enabled = false;
        effectExplotion?.SetActive(true);

        caught.Clear();
        foreach (var o in enemiesIn)
            if (!caught.Contains(o)) caught.Add(o);

        var amount = DATA_CONTROLLER.damage_bomb;
        foreach (var o in caught)
        {
            if (o.IsDestroyed) continue;
            if (o.Name is "Bat" or "Skeleton" or "Boss")
            {
                if (WeaponHits.HitThrown(o, amount, force: true, bosses: true, freeze: false, Log))
                    WeaponHits.DamageNumber(this, damage, o.Transform.Position, amount);
            }
            else if (o.CompareTag(WeaponHits.BreakableTag))
            {
                WeaponHits.Smash(o, Log, blast: true);
            }
            DATA_CONTROLLER.combo += 1;
        }
        caught.Clear();
    }
}
