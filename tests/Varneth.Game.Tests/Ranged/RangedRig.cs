using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Combat;

namespace Varneth.Game.Tests.Ranged;

/// <summary>
/// The fighting room (<see cref="CombatRig"/>: the game's hero, its manager with the HUD, the camera
/// rig) with what the ranged weapons need to be watched: the copies the hero makes, found by their
/// template's name, and the keys by name. Frames are 0.01 s.
/// </summary>
internal sealed class RangedRig
{
    public RangedRig(Action<Scene>? extra = null)
    {
        Combat = new CombatRig(extra);
        // The coin counter and the arrow and bomb counts under it, as after an area's intro.
        Combat.Gm.monedasU!.SetActive(true);
        // Past the start-up, with the hero settled on the ground.
        Combat.Seconds(0.3f);
    }

    public CombatRig Combat { get; }
    public PlayerController Pc => Combat.Pc;
    public HeadlessRunner Runner => Combat.Runner;
    public Scene Scene => Runner.Scene;
    public float Now => Combat.Now;
    public float Frame => Runner.FrameDuration;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void Seconds(float s) => Combat.Seconds(s);
    public void Until(float time) => Combat.Until(time);
    public void Hold(Key key) => Combat.Hero.Hold(key);
    public void Release(Key key) => Combat.Hero.Release(key);
    public void Tap(Key key) => Combat.Hero.Tap(key);

    /// <summary>The live copies of a template, by the name copies keep.</summary>
    public List<GameObject> Live(string name) => Scene.Objects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    public int Count(string name) => Live(name).Count;

    /// <summary>Plays <paramref name="s"/> seconds and notes the game time of every new copy of <paramref name="name"/>.</summary>
    public List<(float Time, GameObject Copy)> Watch(string name, float s)
    {
        var seen = new HashSet<GameObject>(Live(name));
        var made = new List<(float, GameObject)>();
        var end = Now + s;
        while (Now < end)
        {
            Step();
            foreach (var o in Live(name))
                if (seen.Add(o)) made.Add((Now, o));
        }
        return made;
    }

    /// <summary>Sounds played so far, by clip name.</summary>
    public List<string> Sounds => Runner.Audio.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip).ToList();

    /// <summary>The HUD's counter of arrows or bombs.</summary>
    public AmmoCounter Counter(bool bombs)
    {
        var all = new List<AmmoCounter>();
        Combat.Gm.GameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(c => c.countsBombs == bombs);
    }

    /// <summary>A wall on the ground layer, its near face <paramref name="gap"/> units right of the hero's side.</summary>
    public static void WallRightOf(Scene scene, float heroX, float gap) =>
        Player.HeroRig.Box(scene, "Wall", new Vector2(heroX + 0.5f + gap + 0.5f, 3), new Vector2(1, 6), Player.HeroRig.GroundLayer);
}
