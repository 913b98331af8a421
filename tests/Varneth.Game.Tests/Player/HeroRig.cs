using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Player;

/// <summary>
/// A small room built in code around a hero with the scene values of the real game: ground, walls,
/// a ledge. Tests drive it with scripted keys.
/// </summary>
internal sealed class HeroRig
{
    public const int GroundLayer = 8;
    public const int PlatformLayer = 12;
    private static readonly Lazy<InputBindings> Bindings = new(() =>
        InputBindings.Load(Path.Combine(GameContentRoot.Path_, "input.yaml"), "input.yaml"));

    /// <param name="extra">Adds objects after the hero.</param>
    /// <param name="before">Adds objects the hero looks up when it is created (camera rig, main camera).</param>
    /// <param name="equip">Adds children and fields to the hero before it joins the scene.</param>
    public HeroRig(Action<Scene>? extra = null, Vector2? start = null, Action<Scene>? before = null, Action<GameObject, PlayerController>? equip = null)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        Runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        Runner.InstallInput(Bindings.Value);
        Runner.Load("hero-room", scene =>
        {
            Box(scene, "Ground", new Vector2(0, -0.5f), new Vector2(60, 1), GroundLayer);
            before?.Invoke(scene);
            var hero = MakeHero(start ?? new Vector2(0, 0.8f));
            var controller = hero.GetComponent<PlayerController>()!;
            equip?.Invoke(hero, controller);
            scene.Add(hero);
            extra?.Invoke(scene);
        });
        Hero = Runner.Get<PlayerController>("Hero");
    }

    /// <summary>A detached hero with the real game's body, capsule and scene values (see templates/player.yaml).</summary>
    public static GameObject MakeHero(Vector2 position)
    {
        var hero = new GameObject("Hero") { Tag = "player", Layer = 9 };
        hero.Transform.LocalPosition = new Vector3(position, 0);
        hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
        hero.AddComponent(new CapsuleCollider2D { Offset = new Vector2(-0.003442526f, -0.01574576f), Size = new Vector2(1.006073f, 1.548508f) });
        hero.AddComponent(new SpriteRenderer());
        hero.AddComponent(new Animator());
        foreach (var name in new[] { "arma", "arma2", "arma3" })
        {
            var w = new GameObject(name);
            w.SetActive(false);
            w.AddComponent(new Animator());
            hero.AddChild(w);
        }
        hero.AddComponent(new PlayerController
        {
            fuerzaDeSalto = 13.5f,
            velocidadDash = 18,
            velocidadDeslizar = 2,
            tiempoInmortalidad = 1,
            layerPiso = LayerMask.Of(GroundLayer, PlatformLayer),
            radioDeColision = 0.12f,
            abajo = new Vector2(0, -0.8f),
            derecha = new Vector2(0.55f, 0),
            izquierda = new Vector2(-0.55f, 0),
            arma = hero.Find("arma"),
            arma2 = hero.Find("arma2"),
            arma3 = hero.Find("arma3"),
        });
        return hero;
    }

    public HeadlessRunner Runner { get; }
    public PlayerController Hero { get; }
    public Rigidbody2D Body => Hero.rb;
    public Vector2 Position => Hero.Transform.Position2D;
    public ScriptedInputDevice Keys => Runner.Input;

    public static GameObject Box(Scene scene, string name, Vector2 centre, Vector2 size, int layer, string tag = "Untagged")
    {
        var o = new GameObject(name) { Layer = layer, Tag = tag };
        o.Transform.LocalPosition = new Vector3(centre, 0);
        o.AddComponent(new BoxCollider2D { Size = size });
        scene.Add(o);
        return o;
    }

    /// <summary>Lets the hero settle on the ground.</summary>
    public HeroRig Settle(int frames = 30)
    {
        Runner.Step(frames);
        return this;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Hold(Key key) => Keys.Hold(key);
    public void Release(Key key) => Keys.Release(key);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key)
    {
        Keys.Hold(key);
        Runner.Step();
        Keys.Release(key);
    }
}
