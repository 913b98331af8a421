using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Player;

/// <summary>
/// A small room built in code around the hero of templates/player.yaml: ground, walls, a ledge.
/// Tests drive it with scripted keys.
/// </summary>
internal sealed class HeroRig
{
    public const int GroundLayer = 8;
    public const int PlatformLayer = 12;

    /// <param name="extra">Adds objects after the hero.</param>
    /// <param name="before">Adds objects the hero looks up when it is created (camera rig, main camera).</param>
    /// <param name="equip">Adds children and fields to the hero before it joins the scene.</param>
    public HeroRig(Action<Scene>? extra = null, Vector2? start = null, Action<Scene>? before = null, Action<GameObject, PlayerController>? equip = null)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        Runner = GameContent.Runner();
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

    /// <summary>A detached copy of the game's hero (templates/player.yaml), not yet in a scene.</summary>
    public static GameObject MakeHero(Vector2 position)
    {
        var hero = GameContent.Copy("player");
        // Scenes call it "player"; the rooms' tests and helpers look it up as "Hero". Only the name differs.
        hero.Name = "Hero";
        hero.Transform.LocalPosition = new Vector3(position, 0);
        return hero;
    }

    /// <summary>The hero's invulnerability in seconds, as the template sets it.</summary>
    public static float Invulnerability =>
        GameContent.Library.FindTemplate("player")!.GetComponent<PlayerController>()!.tiempoInmortalidad;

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
