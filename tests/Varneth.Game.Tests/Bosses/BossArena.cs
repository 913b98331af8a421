using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Bosses;

/// <summary>
/// The real boss arena ("boss-test") over the real content folder: the hero from the player
/// template with the sword in hand, the boss from its template with its summoning points, lever,
/// base and reward, the camera rig, the game manager and two grunts. The character record starts
/// fresh. Tests move fighters and set fields on the real objects; <see cref="Spawn"/> copies any
/// other real template into the arena.
/// </summary>
internal sealed class BossArena
{
    public const string SceneName = "boss-test";
    /// <summary>Where a body resting on the arena's floor has its centre: the hero, the boss.</summary>
    public const float HeroGroundY = 0.79f, BossGroundY = 1.45f;

    private static readonly Lazy<ContentLibrary> Library = new(() =>
    {
        _ = typeof(PlayerController).Assembly; // the game's types must be loaded before content names them
        var library = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        AudioContent.WaitUntilMade(library.Assets); // a sound made on first play would count in a steady frame
        return library;
    });

    /// <param name="sceneName">Another arena built the same way (the towers' bosses, the conversations).</param>
    public BossArena(bool skipIntro = true, string sceneName = SceneName)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        GameManager.instance = null;
        Runner = new HeadlessRunner(Library.Value, seed: 1, frameDuration: 1f / 60f);
        Runner.Load(sceneName);
        Runner.Step();
        if (skipIntro) Runner.StepSeconds(3.2f);
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Boss Boss => Runner.Get<Boss>("Boss");
    public PlayerController Hero => Runner.Get<PlayerController>("player");
    public GruntScript Grunt => Runner.Get<GruntScript>("Grunt");
    public enemigoNuevo SlowGrunt => Runner.Get<enemigoNuevo>("GruntNuevo");
    public GameObject Find(string name) => Runner.Find(name);
    public float Time => Runner.Runtime.Time.Time;
    public float Gain => Scene.FindWithTag("VirtualCamera")!.GetComponent<VirtualCamera>()!.Noise.AmplitudeGain;
    public List<string> Log => Runner.Runtime.Log.Lines;

    public static GameObject Template(string name) =>
        Library.Value.FindTemplate(name) ?? throw new KeyNotFoundException("no template " + name);

    /// <summary>A copy of a real template at a spot in the arena (its first frame comes with the next step).</summary>
    public GameObject Spawn(string template, Vector2 at) =>
        Scene.Instantiate(Template(template), new Vector3(at, 0), Quaternion.Identity);

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string what = "condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} not met within {maxFrames} frames");
    }

    /// <summary>Time scale 0: frame steps run with no physics and no time passing, so fighters stay where they are put.</summary>
    public void HoldTime() => Runner.Runtime.Time.TimeScale = 0;
    public void ResumeTime() => Runner.Runtime.Time.TimeScale = 1;

    /// <summary>Puts a fighter's body at an exact spot, at once.</summary>
    public static void Place(Component fighter, Vector2 at) => fighter.GetComponent<Rigidbody2D>()!.Position = at;

    /// <summary>Live objects of a name (copies of a template keep the template's name until their own code renames them).</summary>
    public int Count(string name)
    {
        var n = 0;
        foreach (var o in Scene.Objects) if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    public List<T> All<T>() where T : class => Scene.FindObjectsOfType<T>();

    /// <summary>Makes the next 1-to-100 draw of the game's random source come out as <paramref name="draw"/>.</summary>
    public void NextPercentDrawIs(int draw) => Runner.Runtime.Random.Seed(PercentDraws.SeedFor(draw));
}
