using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The life of the boss the hero is fighting, across the top of the screen: shown while a living
/// boss that weapons can hurt is within <see cref="showWithin"/> of the hero, its fill the life
/// left. Without it a player cannot tell whether blows land. The bosses are the scene's own, found
/// when the level starts.
/// </summary>
public sealed class BossHealthBar : Component
{
    /// <summary>The bar, shown and hidden as a whole.</summary>
    public GameObject? bar;
    /// <summary>Filled by the boss's life left.</summary>
    public UiImage? fill;
    /// <summary>World units between hero and boss within which the bar shows.</summary>
    public float showWithin = 16f;

    private BossBase[] bosses = [];
    private PlayerController? hero;

    protected override void Start()
    {
        // The last stretch's bosses are escaped past, not beaten: no weapon reaches them, so no bar.
        bosses = [.. Scene.FindObjectsOfType<BossBase>(includeInactive: true).Where(b => b is not SetPieceBoss)];
        hero = Scene.FindObjectOfType<PlayerController>();
        bar?.SetActive(false);
    }

    protected override void Update()
    {
        var fought = Fought();
        if (bar != null && bar.ActiveSelf != (fought != null)) bar.SetActive(fought != null);
        if (fought != null && fill != null)
            fill.FillAmount = fought.vidasMaximas > 0 ? Math.Clamp((float)fought.vidas / fought.vidasMaximas, 0f, 1f) : 0f;
    }

    /// <summary>The first living boss near the hero, or null.</summary>
    private BossBase? Fought()
    {
        if (hero == null || hero.IsDestroyed || !hero.GameObject.ActiveInHierarchy) return null;
        var at = hero.Transform.Position2D;
        for (var i = 0; i < bosses.Length; i++)
        {
            var boss = bosses[i];
            if (boss.IsDestroyed || boss.dead || !boss.GameObject.ActiveInHierarchy) continue;
            if (Vector2.DistanceSquared(boss.Transform.Position2D, at) <= showWithin * showWithin) return boss;
        }
        return null;
    }
}
