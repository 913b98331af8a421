using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Something the hero's weapons smash (tag "Destruible"): once broken it shows its broken look
/// <see cref="activer"/>, may leave an item at each of its drop points and sounds <see cref="roto"/>.
/// The weapons check <see cref="breaken"/>, set the animator's "destruir" and play its particles
/// before calling <see cref="BreakIt"/>. Each drop point draws on its own: a uniform integer from 0
/// to 100 inclusive yields when it is at most <see cref="chance"/> (so 75 yields 76 times in 101,
/// 100 always, 0 once in 101); the item is then one of <see cref="objects"/>, chosen uniformly.
/// </summary>
public sealed class BreakableCode : Component, IBreakable
{
    /// <summary>The largest draw (inclusive).</summary>
    public const int DrawMax = 100;

    // ---- set in the scene ----
    /// <summary>Drop points, in list order; an item lands as a child of its point.</summary>
    public List<Transform> parents = new();
    /// <summary>Chance in percent that a drop point yields an item.</summary>
    public int chance = 75;
    /// <summary>The items that can drop (templates).</summary>
    public List<GameObject> objects = new();
    /// <summary>Shown when the object breaks: its broken look.</summary>
    public GameObject? activer;
    /// <summary>The breaking sound.</summary>
    public AudioSource? roto;
    /// <summary>
    /// Sound stone with a crack in it: the sword and the charged strike glance off, and only a bomb's
    /// blast brings it down (a wall that asks for the bombs).
    /// </summary>
    public bool blastOnly;

    // ---- state ----
    [NotBound] public bool breaken;

    bool IBreakable.breaken => breaken;
    bool IBreakable.BlastOnly => blastOnly;

    protected override void Start() => breaken = false;

    /// <summary>
    /// Breaks it. It does not test <see cref="breaken"/> itself (its callers do). A drop point whose
    /// draw yields while <see cref="objects"/> is empty drops nothing: the object still breaks, so
    /// a missing item list cannot leave it looking broken while every blow breaks it again.
    /// </summary>
    public void BreakIt()
    {
        activer?.SetActive(true);
        for (var i = 0; i < parents.Count; i++)
        {
            var point = parents[i];
            if (point == null) { Log.Missing("a drop point in parents of BreakableCode"); continue; }
            if (Random.Between(0, DrawMax) > chance) continue;
            if (objects.Count == 0) { Log.Missing("items in objects of BreakableCode"); continue; }
            var item = objects[Random.Range(0, objects.Count)];
            if (item == null) { Log.Missing("an item template in objects of BreakableCode"); continue; }
            Instantiate(item, point.Position, Quaternion.Identity, point);
        }
        breaken = true;
        roto?.Play();
    }
}
