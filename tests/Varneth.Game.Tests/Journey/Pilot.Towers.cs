using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Journey;

/// <summary>The towers' moves: belts and crates, spiders, pads, platforms, shots, the escape.</summary>
internal sealed partial class Pilot
{
    /// <summary>Notes every life lost from now on in this scene, with where the hero was and what was near.</summary>
    public void WatchLives()
    {
        var o = Run.Runtime.Scene!.CreateObject("pilot-watch");
        ((LifeWatch)o.AddComponent(new LifeWatch())).Pilot = this;
    }

    /// <summary>Steps until the hero stands on something.</summary>
    public void Land(float seconds = 3)
    {
        if (!WaitFor(() => Hero.enSuelo && Hero.rb.Velocity.Y <= 0.01f, seconds))
            throw new Xunit.Sdk.XunitException($"never landed: {Where}");
    }

    /// <summary>Units the hero drifts on after the direction key is let go (the axis eases back to rest).</summary>
    private const float Drift = 1.2f;

    /// <summary>
    /// From where the hero stands (or runs), a jump toward <paramref name="landing"/>, held or tapped,
    /// steering there and letting go in time to come down on it, until it stands again.
    /// </summary>
    public void Leap(float landing, bool held = true, float seconds = 3)
    {
        var right = landing > At.X;
        Keys.Hold(Key.Space);
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            if (i == (held ? 28 : 1)) Keys.Release(Key.Space);
            Steer(landing, right);
            if (i > 4 && Hero.enSuelo && Hero.rb.Velocity.Y <= 0.01f) break;
            Run.Step();
        }
        Keys.Release(Key.Space);
        ReleaseMoves();
        Journal.Add($"leapt toward {landing:0.0}: ({At.X:0.00}, {At.Y:0.00})");
    }

    /// <summary>Straight up first (a held jump), then over onto what is beside: a crate, a step.</summary>
    public void Hop(float landing, float aboveY, float seconds = 3)
    {
        var right = landing > At.X;
        ReleaseMoves();
        Keys.Hold(Key.Space);
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            if (i == 28) Keys.Release(Key.Space);
            if (At.Y > aboveY) Steer(landing, right);
            if (i > 4 && Hero.enSuelo && Hero.rb.Velocity.Y <= 0.01f) break;
            Run.Step();
        }
        Keys.Release(Key.Space);
        ReleaseMoves();
        Journal.Add($"hopped toward {landing:0.0}: ({At.X:0.00}, {At.Y:0.00})");
    }

    /// <summary>
    /// Crushes a spider: walks up to a few units from it, jumps and comes down on it, steering over it
    /// as it walks; tries again while it lives, within the time.
    /// </summary>
    public void Stomp(GameObject spider, float seconds = 10)
    {
        var frames = Frames(seconds);
        for (var i = 0; i < frames && !spider.IsDestroyed; i++)
        {
            var dx = spider.Transform.Position.X - At.X;
            if (MathF.Abs(dx) > 3.2f || !Hero.enSuelo)
            {
                if (Hero.enSuelo) Hold(dx > 0 ? Key.Right : Key.Left, dx > 0 ? Key.Left : Key.Right);
                Run.Step();
                continue;
            }
            Keys.Hold(Key.Space);
            for (var j = 0; j < 60 && !spider.IsDestroyed; j++, i++)
            {
                if (j == 28) Keys.Release(Key.Space);
                var over = spider.Transform.Position.X - At.X;
                // Rising: keep the run; coming down: stay over it.
                if (MathF.Abs(over) > 0.25f) Hold(over > 0 ? Key.Right : Key.Left, over > 0 ? Key.Left : Key.Right);
                else ReleaseMoves();
                Run.Step();
                if (j > 4 && Hero.enSuelo) break;
            }
            Keys.Release(Key.Space);
            ReleaseMoves();
        }
        if (!spider.IsDestroyed) throw new Xunit.Sdk.XunitException($"the spider was not crushed: {Where}");
        Journal.Add($"crushed {spider.Name} at ({At.X:0.0}, {At.Y:0.0})");
        Run.Step(15);
    }

    /// <summary>
    /// Walks toward x and leaps over any melee grunt that stands in the way (nothing the hero has
    /// hurts them, and they only shove, so a player goes over them). A leap that carries the hero
    /// past x is as good as reaching it: a player does not turn back to stand on the spot.
    /// </summary>
    public void WalkPastGrunts(float x, float seconds = 15)
    {
        var frames = Frames(seconds);
        var right = x > At.X;
        for (var i = 0; i < frames; i++)
        {
            var dx = x - At.X;
            if (MathF.Abs(dx) < 0.3f || (right ? dx < 0 : dx > 0)) { ReleaseMoves(); Run.Step(2); return; }
            var grunt = GruntAhead(right);
            if (grunt != null && Hero.enSuelo)
            {
                Journal.Add($"over {grunt.Name} at {grunt.Transform.Position.X:0.0} from {At.X:0.0}");
                Leap(grunt.Transform.Position.X + (right ? 3.5f : -3.5f));
                continue;
            }
            Hold(right ? Key.Right : Key.Left, right ? Key.Left : Key.Right);
            Run.Step();
        }
        ReleaseMoves();
        throw new Xunit.Sdk.XunitException($"could not get past the grunts to x {x}: {Where}");
    }

    private GameObject? GruntAhead(bool right)
    {
        foreach (var g in Run.Runtime.Scene!.FindObjectsOfType<Enemigo2D>())
        {
            var d = g.Transform.Position2D - At;
            if (MathF.Abs(d.Y) < 1.5f && (right ? d.X is > 0 and < 2.6f : d.X is < 0 and > -2.6f)) return g.GameObject;
        }
        return null;
    }

    /// <summary>
    /// A spring: a hop onto the pad at <paramref name="padX"/> (or a drop, if the hero stands over
    /// it), the jump held through the throw, and once above <paramref name="aboveY"/> over onto
    /// the landing at <paramref name="landing"/>, until the hero stands there.
    /// </summary>
    public void SpringUp(float padX, float landing, float aboveY, bool hop = true, float seconds = 5)
    {
        var frames = Frames(seconds);
        var thrown = false;
        if (hop) Keys.Hold(Key.Space);
        for (var i = 0; i < frames; i++)
        {
            if (hop && !thrown && i == 1) Keys.Release(Key.Space);
            if (!thrown && Hero.rb.Velocity.Y > 15f)
            {
                thrown = true;
                Keys.Hold(Key.Space);
                Journal.Add($"thrown at ({At.X:0.00}, {At.Y:0.00})");
            }
            if (!thrown) Steer(padX, padX > At.X, drift: 0.5f);
            else if (At.Y > aboveY) Steer(landing, landing > At.X);
            else ReleaseMoves();
            if (Trace && i % 3 == 0) Journal.Add($"spring {i}: ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0}) ground {Hero.enSuelo}");
            if (thrown && i > 10 && Hero.enSuelo && Hero.rb.Velocity.Y <= 0.01f && At.Y > aboveY - 1) break;
            Run.Step();
        }
        Keys.Release(Key.Space);
        ReleaseMoves();
        if (!thrown) throw new Xunit.Sdk.XunitException($"the spring at {padX} never threw the hero: {Where}");
        Journal.Add($"sprung to ({At.X:0.00}, {At.Y:0.00})");
    }

    /// <summary>
    /// Stands and shoots ("Fire1", held) at something until <paramref name="done"/>, turning to face
    /// it first; false when the time runs out.
    /// </summary>
    public bool ShootAt(GameObject target, Func<bool> done, float seconds = 10)
    {
        var frames = Frames(seconds);
        var ok = false;
        for (var i = 0; i < frames; i++)
        {
            if (done()) { ok = true; break; }
            Face(target.Transform.Position.X);
            Keys.Hold(Key.L);
            Run.Step();
        }
        Keys.Release(Key.L);
        Journal.Add($"shot at {target.Name}: {(ok ? "done" : "not done")} from ({At.X:0.0}, {At.Y:0.0})");
        return ok;
    }

    /// <summary>Turns toward x with a one-frame press, if facing away.</summary>
    private void Face(float x)
    {
        var right = x > At.X;
        if (right == Hero.Transform.LocalScale.X > 0) return;
        ReleaseMoves();
        Keys.Hold(right ? Key.Right : Key.Left);
        Run.Step();
        ReleaseMoves();
    }

    /// <summary>
    /// Waits where the hero stands for a moving platform to come to rest by <paramref name="restX"/>,
    /// then walks onto it, to <paramref name="standX"/>, striking what comes near meanwhile.
    /// </summary>
    public void Board(GameObject platform, float restX, float standX, float seconds = 12)
    {
        if (!WaitFighting(() => MathF.Abs(platform.Transform.Position.X - restX) < 0.12f, seconds))
            throw new Xunit.Sdk.XunitException($"{platform.Name} never came to {restX}: it is at {platform.Transform.Position.X:0.0}; {Where}");
        WalkTo(standX, 3);
        Journal.Add($"aboard {platform.Name} at ({At.X:0.0}, {At.Y:0.0})");
    }

    /// <summary>Stands where it is until the condition holds, striking any enemy that comes within reach.</summary>
    public bool WaitFighting(Func<bool> condition, float seconds)
    {
        ReleaseMoves();
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (FightIfNear()) continue;
            Run.Step();
        }
        return condition();
    }

    /// <summary>
    /// A boss fight with shots in a hall from <paramref name="minX"/> to <paramref name="maxX"/>:
    /// shoot while the boss is further than <paramref name="keep"/>; when it comes closer, back away
    /// from it while there is room; cornered, leap and dash over it and run on. Strikes anything
    /// smaller within reach on the way (the minions). Done when the boss is dead.
    /// </summary>
    public void OutshootBoss(BossCore boss, float minX, float maxX, float keep = 6.5f, float seconds = 120)
    {
        var frames = Frames(seconds);
        for (var i = 0; i < frames && !boss.dead; i++)
        {
            var bx = boss.Transform.Position.X;
            var d = bx - At.X;
            if (!Hero.enSuelo) { Run.Step(); continue; }
            // A minion at the hero's side first: it would cut the hero down while it shoots.
            Keys.Release(Key.L);
            if (FightIfNear()) continue;
            if (MathF.Abs(d) > keep)
            {
                Face(bx);
                Keys.Hold(Key.L);
                Run.Step();
                continue;
            }
            var away = d > 0 ? -1f : 1f;
            var room = away < 0 ? At.X - minX : maxX - At.X;
            var beyond = away < 0 ? maxX - bx : bx - minX;
            // A boss that outruns the hero (its charge) is gone over at once, while there is room beyond it.
            var outruns = boss.velocidadDeMovimiento > 7.5f && beyond > 4f;
            if (room > 3f && !outruns)
            {
                Hold(away > 0 ? Key.Right : Key.Left, away > 0 ? Key.Left : Key.Right);
                Run.Step();
                continue;
            }
            var over = bx - away * 5f;
            Journal.Add($"over {boss.Name} (life {boss.vidas}, phase {boss.faseActual}) from {At.X:0.0} toward {over:0.0}, lives {DATA.vida}");
            DashOver(over);
            // On, away from it, to shooting distance (a hero knocked back meets it again instead).
            RunFrom(boss, Math.Clamp(over - away * 4f, minX + 1, maxX - 1), 2);
        }
        Keys.Release(Key.L);
        ReleaseMoves();
        if (!boss.dead) throw new Xunit.Sdk.XunitException($"{boss.Name} still stands with {boss.vidas}: {Where}");
        Journal.Add($"{boss.Name} felled; lives {DATA.vida}");
    }

    /// <summary>Runs toward x for at most the time, stopping short if the boss stands in the way or a minion comes within reach.</summary>
    private void RunFrom(BossCore boss, float x, float seconds)
    {
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            var dx = x - At.X;
            var toBoss = boss.Transform.Position.X - At.X;
            if (MathF.Abs(dx) < 0.3f || (MathF.Sign(toBoss) == MathF.Sign(dx) && MathF.Abs(toBoss) < 2.5f) || NearestEnemy() != null) break;
            Hold(dx > 0 ? Key.Right : Key.Left, dx > 0 ? Key.Left : Key.Right);
            Run.Step();
        }
        ReleaseMoves();
    }

    /// <summary>A jump from where the hero stands and a dash at the top of it toward x: over a boss, across a gap.</summary>
    public void DashOver(float x, float seconds = 3)
    {
        var right = x > At.X;
        Hold(right ? Key.Right : Key.Left, right ? Key.Left : Key.Right);
        Keys.Hold(Key.Space);
        // The dash near the top of the jump, where it flies level over a boss's head.
        for (var j = 0; j < 24; j++)
        {
            Run.Step();
            if (Trace && j % 3 == 0) Journal.Add($"rise {j}: ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0}) ground {Hero.enSuelo} wall {Hero.enMuro}");
        }
        if (Trace) Journal.Add($"dash at ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0})");
        Run.Runner.Tap(Key.X);
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            if (i == 6) Keys.Release(Key.Space);
            Steer(x, right);
            if (i > 4 && Hero.enSuelo && Hero.rb.Velocity.Y <= 0.01f) break;
            if (Trace && i % 2 == 0) Journal.Add($"dash {i}: ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0}) dashing {Hero.haciendoDash}");
            Run.Step();
        }
        Keys.Release(Key.Space);
        ReleaseMoves();
        Journal.Add($"dashed toward {x:0.0}: ({At.X:0.00}, {At.Y:0.00})");
    }

    /// <summary>Where the hero is, or only the scene once the scene has none.</summary>
    public string WhereNow => Run.Runtime.Scene?.Find("player") != null ? Where : $"scene {Run.SceneName}";

    /// <summary>Walks right into the way out until the game takes the hero (its own walk, a scene change).</summary>
    public void WalkOut(float x, float seconds = 8)
    {
        var scene = Run.SceneName;
        var frames = Frames(seconds);
        for (var i = 0; i < frames && Run.SceneName == scene && At.X < x; i++)
        {
            Hold(Key.Right, Key.Left);
            Run.Step();
        }
        if (Run.SceneName == scene) ReleaseMoves();
    }

    /// <summary>Steps until the named scene is the active one.</summary>
    public bool WaitForScene(string scene, float seconds) => Run.StepUntil(() => Run.SceneName == scene, seconds);

    /// <summary>Holds toward the point while it is further than the drift, then lets go.</summary>
    private void Steer(float x, bool right, float drift = Drift)
    {
        var dx = x - At.X;
        if ((dx > 0) == right && MathF.Abs(dx) > drift) Hold(right ? Key.Right : Key.Left, right ? Key.Left : Key.Right);
        else ReleaseMoves();
    }

    private sealed class LifeWatch : Component
    {
        public Pilot? Pilot;
        private int last = -1;

        protected override void Update()
        {
            if (Pilot == null) return;
            if (last >= 0 && DATA.vida < last)
                Pilot.Journal.Add($"lost a life: {Pilot.Where}, near {Near()}");
            last = DATA.vida;
        }

        private string Near()
        {
            var at = Pilot!.At;
            var names = Scene.Objects
                .Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name != "player" && (o.CompareTag("Enemigo") || o.GetComponent<Trampa>() != null || o.GetComponent<BulletScript>() != null))
                .Select(o => (o, d: Vector2.Distance(o.Transform.Position2D, at)))
                .Where(t => t.d < 4)
                .OrderBy(t => t.d)
                .Take(3)
                .Select(t => $"{t.o.Name} at ({t.o.Transform.Position.X:0.0}, {t.o.Transform.Position.Y:0.0})");
            return string.Join(", ", names);
        }
    }
}
