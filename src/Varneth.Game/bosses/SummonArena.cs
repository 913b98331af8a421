using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The room a summoner fights in, a trigger over the whole arena. It keeps the summoner's endless
/// waves bounded: at most <see cref="maxSummoned"/> of its minions are alive at once (a summoning
/// point past the cap stays empty that wave), and when the hero's body leaves the room every minion
/// still standing goes, with the summoner itself. <see cref="onFirstEntry"/> fires when the hero
/// first comes in (the scene wires what provokes the summoner), <see cref="onHeroLeft"/> when the
/// room has been cleared behind the hero.
/// </summary>
public sealed class SummonArena : Component
{
    /// <summary>Most summoned objects alive at once in this arena.</summary>
    public int maxSummoned = 4;
    /// <summary>The summoner, removed with its minions when the hero leaves.</summary>
    public GameObject? summoner;
    /// <summary>Fired once, the first time the hero's body enters.</summary>
    public SceneEvent onFirstEntry = new();
    /// <summary>Fired when the hero has left and the room was cleared.</summary>
    public SceneEvent onHeroLeft = new();

    /// <summary>The hero's body is inside.</summary>
    [NotBound] public bool heroInside;
    /// <summary>The hero has left once: the room is cleared and summons nothing more.</summary>
    [NotBound] public bool cleared;

    private GameObject?[] summoned = [];
    private bool entered;

    protected override void Awake() => summoned = new GameObject?[Math.Max(0, maxSummoned)];

    /// <summary>Minions of this arena still alive.</summary>
    public int Alive
    {
        get
        {
            var n = 0;
            for (var i = 0; i < summoned.Length; i++)
            {
                if (IsGone(summoned[i])) summoned[i] = null;
                else n++;
            }
            return n;
        }
    }

    /// <summary>Whether one more minion may come: the room is not cleared and the cap is not reached.</summary>
    public bool MaySummon() => !cleared && Alive < summoned.Length;

    /// <summary>Records a minion just summoned; past the cap (a summoner that did not ask) it is removed at once.</summary>
    public void Summoned(GameObject minion)
    {
        for (var i = 0; i < summoned.Length; i++)
        {
            if (!IsGone(summoned[i])) continue;
            summoned[i] = minion;
            if (cleared) Destroy(minion);
            return;
        }
        Destroy(minion);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsHeroBody(other)) return;
        heroInside = true;
        if (entered) return;
        entered = true;
        onFirstEntry.Invoke(Log);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!IsHeroBody(other)) return;
        heroInside = false;
        if (cleared) return;
        Clear();
    }

    /// <summary>Removes every minion still standing and the summoner; the arena summons nothing more.</summary>
    public void Clear()
    {
        cleared = true;
        for (var i = 0; i < summoned.Length; i++)
        {
            if (!IsGone(summoned[i])) Destroy(summoned[i]!);
            summoned[i] = null;
        }
        if (summoner != null && !summoner.IsDestroyed) Destroy(summoner);
        onHeroLeft.Invoke(Log);
    }

    private static bool IsGone(GameObject? o) => o == null || o.IsDestroyed;

    /// <summary>The hero's own solid collider; its weapon areas and other triggers do not count.</summary>
    private static bool IsHeroBody(Collider2D other) => !other.IsTrigger && other.GameObject.CompareTag("player");
}
