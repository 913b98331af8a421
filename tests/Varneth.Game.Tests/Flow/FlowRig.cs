using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// A play scene built in code around the game's <see cref="GameManager"/> with its display and
/// panels (templates/game_manager.yaml): six areas 50 units apart on one floor (arrival points
/// forward and back, camera bounds, a background each), a one-second intro card per area, a music
/// source per area, the game's hero, and a save control on the manager's object. The other scenes the manager
/// loads exist as empty stubs, so loads can be watched. Stored preferences and the save file live in
/// a fresh temporary data folder; <see cref="Options.Prefs"/> and <see cref="Options.BeforeLoad"/>
/// run before the scene is created.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const int AreaCount = 6;
    public const float AreaSpacing = 50f;
    public const float VideoSeconds = 1f;
    public static readonly string[] MusicNames = ["musica1", "musica2", "musicaJefe1", "musica3", "musica4", "musica5"];
    public static readonly string[] OtherScenes = [Scenes.MainMenu, Scenes.OpeningCutscene, Scenes.LevelSelect, Scenes.Controls, Scenes.Level1, Scenes.Level2, Scenes.ClosingCutscene];

    internal sealed class Options
    {
        public string Scene = Scenes.Level1;
        public int StartingArea;
        /// <summary>How many areas get an intro video (the first ones).</summary>
        public int Videos = AreaCount;
        public bool SaveControl = true;
        public Action<Preferences>? Prefs;
        /// <summary>Runs with the data folder ready, before the scene exists (write a save file here).</summary>
        public Action<FlowRig>? BeforeLoad;
    }

    public FlowRig(Options? options = null)
    {
        var o = options ?? new Options();
        GameManager.instance = null;
        Root = Path.Combine(Path.GetTempPath(), "varneth-flow-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Root);
        var content = new CodeContent();
        foreach (var name in OtherScenes)
            if (name != o.Scene) content.Scene(name, scene => scene.CreateObject("stub"));
        content.Scene(o.Scene, scene => Build(scene, o));

        Runner = GameContent.Runner(content);
        Runner.Runtime.SetService(Folder);
        Prefs = Preferences.Install(Runner.Runtime, Folder);
        // The rig's own registry, so a test may register pictures without touching the shared
        // library (the templates' assets are bound already).
        Assets = new AssetRegistry();
        Runner.Runtime.SetService(Assets);
        o.Prefs?.Invoke(Prefs);
        o.BeforeLoad?.Invoke(this);
        Runner.Load(o.Scene);
    }

    public string Root { get; }
    public DataFolder Folder { get; }
    public Preferences Prefs { get; }
    public AssetRegistry Assets { get; }
    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public Scene Scene => Runner.Scene;
    public string SceneName => Runtime.ActiveSceneName;

    public GameManager Manager { get; private set; } = null!;
    public PlayerController Hero { get; private set; } = null!;
    public CameraConfiner Confiner { get; private set; } = null!;
    public List<string> LogLines => Runtime.Log.Lines;
    public string SavePath => Folder.PathOf(SaveControl.FileName);

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    public GameObject Find(string name) => Runner.Find(name);
    public bool Shown(string name) => Find(name).ActiveSelf;
    public Vector2 HeroPosition => Hero.Transform.Position2D;

    /// <summary>Forward arrival point of an area; the back one is 40 units further right.</summary>
    public static Vector2 Arrival(int area) => new(area * AreaSpacing + 2, 0.8f);
    public static Vector2 BackArrival(int area) => new(area * AreaSpacing + 40, 0.8f);

    public CameraBounds Bounds(int area) => Runner.Get<CameraBounds>($"Area{area}/CameraArea");

    public void WriteSave(Save save) => File.WriteAllBytes(SavePath, SaveFile.Encode(save));

    public Save ReadSave()
    {
        Assert.True(SaveFile.TryReadFile(SavePath, out var save, out var error), error);
        return save;
    }

    /// <summary>Runs an action inside the next frame's frame hooks, as a button click would, then finishes the frame.</summary>
    public void DuringFrame(Action action)
    {
        Scene.CreateObject("caller").AddComponent(new OneShot(action));
        Step();
    }

    private sealed class OneShot(Action action) : Component
    {
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            action();
        }
    }

    /// <summary>Lets the intro card of the start area run out.</summary>
    public void FinishIntro() => StepSeconds(VideoSeconds + 0.1f);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        try { Directory.Delete(Runner.DataDirectory ?? "", recursive: true); }
        catch (Exception e) when (e is IOException or ArgumentException) { }
    }

    // ---------- the scene ----------

    private void Build(Scene scene, Options o)
    {
        var roots = new List<GameObject>();
        // The game's manager with its display and panels (templates/game_manager.yaml); the rest of
        // this method adds what a scene gives it: areas, backgrounds, videos, music, confiner, hero.
        var manager = GameContent.Copy("GameManager");
        var gm = manager.GetComponent<GameManager>()!;
        gm.nivelActual = o.StartingArea;
        roots.Add(manager);

        var floor = new GameObject("Floor") { Layer = 8 };
        floor.Transform.LocalPosition = new Vector3(150, -0.5f, 0);
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(400, 1) });
        roots.Add(floor);

        for (var i = 0; i < AreaCount; i++)
        {
            var area = new GameObject($"Area{i}");
            area.Transform.LocalPosition = new Vector3(i * AreaSpacing, 0, 0);
            var arrival = Child(area, "Llegada", new Vector2(2, 0.8f));
            var backPoint = Child(area, "Retroceso", new Vector2(40, 0.8f));
            var bounds = Child(area, "CameraArea", new Vector2(24, 13)).AddComponent(new CameraBounds { Size = new Vector2(48, 26) });
            Child(area, "Backdrop", Vector2.Zero);
            gm.posicionesAvance.Add(arrival.Transform);
            gm.posicionesRetroceder.Add(backPoint.Transform);
            gm.areasCamara.Add((CameraBounds)bounds);
            roots.Add(area);
        }
        gm.fondoNivel1 = roots[2].Find("Backdrop");
        gm.fondoNivel2 = roots[3].Find("Backdrop");
        gm.fondoNivel4 = roots[5].Find("Backdrop");
        gm.fondoNivel5 = roots[6].Find("Backdrop");
        gm.fondoNivel6 = roots[7].Find("Backdrop");

        var camera = new GameObject("CM vcam");
        var confiner = (CameraConfiner)camera.AddComponent(new CameraConfiner { BoundingShape = gm.areasCamara[0] });
        gm.confiner = confiner;
        roots.Add(camera);

        var videos = new GameObject("Videos");
        var clip = new VideoClip("intro card", [new VideoCard { Duration = VideoSeconds }]);
        for (var i = 0; i < o.Videos; i++)
            gm.videosNivel.Add((VideoPlayer)Child(videos, $"Video{i}", Vector2.Zero).AddComponent(new VideoPlayer { Clip = clip }));
        roots.Add(videos);

        var music = new GameObject("Musica");
        var song = new AudioClip("song", new short[44100]);
        var sources = new AudioSource[MusicNames.Length];
        for (var i = 0; i < MusicNames.Length; i++)
            sources[i] = (AudioSource)Child(music, MusicNames[i], Vector2.Zero).AddComponent(new AudioSource { Clip = song, Loop = true, Channel = AudioChannel.Music });
        (gm.musica1, gm.musica2, gm.musicaJefe1, gm.musica3, gm.musica4, gm.musica5) = (sources[0], sources[1], sources[2], sources[3], sources[4], sources[5]);
        roots.Add(music);

        var hero = MakeHero();
        gm.player = hero.GetComponent<PlayerController>();
        roots.Add(hero);

        if (o.SaveControl) manager.AddComponent(new SaveControl());
        scene.AddAll(roots);

        Manager = gm;
        Hero = gm.player!;
        Confiner = confiner;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        parent.AddChild(o);
        return o;
    }

    /// <summary>The game's hero, standing at area 0's arrival point.</summary>
    private static GameObject MakeHero() => Varneth.Game.Tests.Player.HeroRig.MakeHero(Arrival(0));
}
