using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;

namespace Varneth.Game.Tests.World;

/// <summary>
/// A room built from the real content: a long floor whose top is y = 0, the camera rig, the game
/// manager template (its display with the seven hearts shown, the character sheet inside it) and the
/// hero template standing at x = 0. Tests place pickups and interactables from their templates with
/// <see cref="Place"/> and move the hero onto them with <see cref="Touch"/>. The record starts at the
/// starting values with full life.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    public const float HeroGroundY = 0.8f;
    /// <summary>Where a test parks the hero, away from everything it placed.</summary>
    public static readonly Vector2 FarAway = new(-40, HeroGroundY);

    public WorldRig(int seed = 1, Action<Scene>? build = null)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        GameManager.instance = null;
        Library = GameRun.Library.Value;
        Runner = new HeadlessRunner(Library, seed);
        Runner.Load("world-room", scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = 8 };
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(400, 1) });
            scene.Add(floor);
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent(new Camera());
            cam.AddComponent(new RippleEffect());
            scene.Add(cam);
            var vcam = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            vcam.AddComponent(new VirtualCamera());
            scene.Add(vcam);
            var gm = scene.Instantiate(Template("GameManager"), Vector3.Zero, Quaternion.Identity);
            var hero = scene.Instantiate(Template("player"), new Vector3(0, HeroGroundY, 0), Quaternion.Identity);
            gm.GetComponent<GameManager>()!.player = hero.GetComponent<PlayerController>();
            build?.Invoke(scene);
        });
        Step();
        // The display waits for an intro video that this room does not have.
        Manager.vidasUI!.SetActive(true);
    }

    public ContentLibrary Library { get; }
    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public Scene Scene => Runner.Scene;
    public GameManager Manager => GameManager.instance!;
    public PlayerController Hero => Manager.player!;
    public IReadOnlyList<GameObject> Hearts => Manager.vidasUI!.Children;
    public int HeartsShown => Hearts.Count(h => h.ActiveSelf);
    public string CoinText => Manager.textoMonedas!.Text;
    public List<string> LogLines => Runtime.Log.Lines;

    public GameObject Template(string name) => Library.FindTemplate(name) ?? throw new KeyNotFoundException($"no template {name}");

    /// <summary>A copy of a template at a point; it joins the scene at the end of this step.</summary>
    public GameObject Place(string template, Vector2 at)
    {
        var o = Scene.Instantiate(Template(template), new Vector3(at, 0), Quaternion.Identity);
        Step();
        return o;
    }

    public void Step(int frames = 1) => Runner.Step(frames);
    public void Tap(Key key) => Runner.Tap(key);

    /// <summary>Puts the hero on the floor under a point and lets the physics notice.</summary>
    public void StandAt(float x)
    {
        Hero.Transform.Position = new Vector3(x, HeroGroundY, 0);
        if (Hero.rb != null) Hero.rb.Velocity = Vector2.Zero;
        Step(3);
    }

    /// <summary>The hero walks onto the object (its x, on the floor).</summary>
    public void Touch(GameObject o) => StandAt(o.Transform.Position.X);

    /// <summary>The hero goes far from everything placed.</summary>
    public void Leave() => StandAt(FarAway.X);

    /// <summary>Shows the first <paramref name="shown"/> hearts and hides the rest, as after that many lives.</summary>
    public void ShowHearts(int shown)
    {
        for (var i = 0; i < Hearts.Count; i++) Hearts[i].SetActive(i < shown);
    }

    /// <summary>Objects of this name in the scene and not removed (copies are named after their template).</summary>
    public int Count(string name) => Scene.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    public void Dispose()
    {
        Runtime.Time.TimeScale = 1;
        try { Directory.Delete(Runner.DataDirectory!, recursive: true); }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException) { }
    }
}

/// <summary>Counts how often a scene event reached it.</summary>
internal sealed class EventCounter : Component
{
    public int Calls { get; private set; }

    public void Hit() => Calls++;

    /// <summary>A counter object in the scene, wired as the only listener of the event.</summary>
    public static EventCounter On(Scene scene, SceneEvent e)
    {
        var o = scene.CreateObject("counter");
        var counter = (EventCounter)o.AddComponent(new EventCounter());
        e.Listeners.Clear();
        e.AddListener(o, nameof(Hit));
        return counter;
    }
}
