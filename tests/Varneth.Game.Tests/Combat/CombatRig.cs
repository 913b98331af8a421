using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Player;

namespace Varneth.Game.Tests.Combat;

/// <summary>
/// The hero room with what fighting needs: a main camera with a ripple effect, the camera rig's
/// virtual camera, the game's manager with its display (seven hearts) and game-over panel, and
/// respawn points for the six areas. The hero's hit areas, charge glow and charged strike are the
/// template's own.
/// </summary>
internal sealed class CombatRig
{
    public const float Step = 0.01f;

    public CombatRig(Action<Scene>? extra = null, float frame = Step)
    {
        GameManager.instance = null;
        Hero = new HeroRig(
            before: scene =>
            {
                var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
                cam.AddComponent(new Camera());
                cam.AddComponent(new RippleEffect());
                scene.Add(cam);
                var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
                rig.AddComponent(new VirtualCamera());
                scene.Add(rig);
            },
            equip: (_, pc) =>
            {
                for (var i = 0; i < Respawns.Length; i++) Respawns[i] = new GameObject("respawn" + i);
                pc.respawnPoint1 = Respawns[0].Transform;
                pc.respawnPoint2 = Respawns[1].Transform;
                pc.respawnPoint3 = Respawns[2].Transform;
                pc.respawnPoint4 = Respawns[3].Transform;
                pc.respawnPoint5 = Respawns[4].Transform;
                pc.respawnPoint6 = Respawns[5].Transform;
            },
            extra: scene =>
            {
                for (var i = 0; i < Respawns.Length; i++)
                {
                    Respawns[i].Transform.LocalPosition = new Vector3(-20 + 4 * i, 0.8f, 0);
                    scene.Add(Respawns[i]);
                }
                var manager = GameContent.Copy("GameManager");
                manager.GetComponent<GameManager>()!.player = scene.Find("Hero")!.GetComponent<PlayerController>();
                // The character sheet off, so a fight sets the sword's damage itself: every frame it
                // would derive it from strength (that rule has tests of its own).
                manager.GetComponentInChildren<Controller>(includeInactive: true)!.Enabled = false;
                scene.Add(manager);
                extra?.Invoke(scene);
            });
        Hero.Runner.FrameDuration = frame;
        Gm = GameManager.instance!;
        // The manager hides the display until the area's intro ends; these fights start after it.
        LifeDisplay.SetActive(true);
    }

    public HeroRig Hero { get; }
    public PlayerController Pc => Hero.Hero;
    public HeadlessRunner Runner => Hero.Runner;
    public GameManager Gm { get; }
    public GameObject[] Respawns { get; } = new GameObject[6];
    public GameObject LifeDisplay => Gm.vidasUI!;
    public int HeartsShown => LifeDisplay.Children.Count(c => c.ActiveInHierarchy);
    public float Gain => Runner.Scene.FindWithTag("VirtualCamera")!.GetComponent<VirtualCamera>()!.Noise.AmplitudeGain;
    public RippleEffect Ripple => Runner.Scene.FindWithTag("MainCamera")!.GetComponent<RippleEffect>()!;
    public float Now => Runner.Runtime.Time.Time;

    /// <summary>Steps frames for about this many seconds.</summary>
    public void Seconds(float seconds) => Runner.StepSeconds(seconds);

    /// <summary>Steps until game time reaches <paramref name="time"/>.</summary>
    public void Until(float time)
    {
        while (Now < time) Runner.Step();
    }

    /// <summary>An enemy of a kind (its name), standing still beside the hero on a kinematic body.</summary>
    public static TestEnemy Enemy(Scene scene, string name, Vector2 at, string tag = "Enemigo")
    {
        var o = new GameObject(name) { Tag = tag, Layer = 10 };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
        o.AddComponent(new BoxCollider2D { Size = Vector2.One });
        o.AddComponent(new SpriteRenderer());
        var e = (TestEnemy)o.AddComponent(new TestEnemy());
        scene.Add(o);
        return e;
    }
}
