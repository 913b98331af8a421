using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Player;

namespace Varneth.Game.Tests.Combat;

/// <summary>
/// The hero room with what fighting needs: a main camera with a ripple effect, the camera rig's
/// virtual camera, a game manager with a row of seven hearts and a game-over panel, respawn points
/// for the six areas, a sword hit area, the charge glow and the charged strike.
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
            equip: (hero, pc) =>
            {
                pc.swordHitArea = HitArea(hero, "golpe");
                var glow = new GameObject("efectoCarga");
                glow.SetActive(false);
                hero.AddChild(glow);
                pc.efectoCarga = glow;
                pc.efectoGolpeCarga = ChargedStrike(hero);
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
                var row = new GameObject("vidas");
                for (var i = 0; i < 7; i++) row.AddChild(new GameObject("heart" + i));
                var panel = new GameObject("panelGameOver");
                panel.SetActive(false);
                var gm = new GameObject("GameManager");
                gm.AddComponent(new GameManager { vidasUI = row, panelGameOver = panel });
                scene.Add(row);
                scene.Add(panel);
                scene.Add(gm);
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

    private static AreaAtaque HitArea(GameObject hero, string name)
    {
        var o = new GameObject(name) { Layer = 9 };
        o.SetActive(false);
        o.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1.5f, 1.6f) });
        var area = (AreaAtaque)o.AddComponent(new AreaAtaque());
        hero.AddChild(o);
        return area;
    }

    /// <summary>The strike: a half-second clip, a 3 x 1.4 hit area, and templates for its number, hit effect and earth effect.</summary>
    private static GameObject ChargedStrike(GameObject hero)
    {
        var strike = new GameObject("efectoGolpeCarga");
        strike.SetActive(false);
        var burst = new AnimationClip("burst", 0.45f, WrapMode.Once, null, null,
            new AnimationCurve([0f, 0.45f], [new Vector3(1, 0, 0), new Vector3(0, 0, 0)]) { Components = 1 });
        strike.AddComponent(new LegacyAnimation { Clip = burst });
        var area = new GameObject("golpe");
        area.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(3, 1.4f) });

        var number = new GameObject("damage_number");
        var text = new GameObject("texto");
        text.AddComponent(new UiText { WorldSpace = true });
        number.AddChild(text);
        var hit = new GameObject("hit_effect");
        hit.AddComponent(new ParticleBurst());
        var earth = new GameObject("golpe_tierra");

        var trigger = (TriggerAtaqueCargado)area.AddComponent(new TriggerAtaqueCargado { damage = number, hitEffect = hit });
        strike.AddChild(area);
        strike.AddComponent(new AtaqueCargado { info = trigger, golpeTierra = earth });
        hero.AddChild(strike);
        return strike;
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
