using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// Plays the real game with the keys a player presses, one move at a time: walk to a place (and
/// fight whatever comes near on the way), jump, crouch, climb a shaft by wall jumps, dash. Each
/// move has a time budget and fails with where the hero got to, so a level change that breaks
/// the way through names the spot. More moves for later areas live in partial files beside this one.
/// </summary>
internal sealed partial class Pilot(GameRun run)
{
    /// <summary>How near an enemy must come for the pilot to stop and strike it.</summary>
    private const float StrikeReach = 2.2f;

    public GameRun Run { get; } = run;
    private ScriptedInputDevice Keys => Run.Runner.Input;
    public PlayerController Hero => Run.Hero;
    public Vector2 At => Run.HeroPosition;
    public int EnemiesDefeated { get; private set; }
    /// <summary>Notes the hero every few frames of a climb, for a failing run to show its way.</summary>
    public bool Trace { get; set; }
    public List<string> Journal { get; } = new();

    public string Where => $"hero at ({At.X:0.0}, {At.Y:0.0}), lives {DATA.vida}, area {GameManager.instance?.nivelActual}, scene {Run.SceneName}";

    /// <summary>Walks toward x until within 0.3 of it, striking any enemy that comes within reach.</summary>
    public void WalkTo(float x, float seconds = 12, bool crouch = false, bool stop = true)
    {
        var frames = Frames(seconds);
        var startedRight = x > At.X;
        for (var i = 0; i < frames; i++)
        {
            if (!crouch && FightIfNear()) continue;
            var dx = x - At.X;
            // Stopping: near enough. Running on: as soon as the hero is past the place.
            if (stop ? MathF.Abs(dx) < 0.3f : (dx > 0) != startedRight)
            {
                if (!stop) return;
                ReleaseMoves();
                Run.Step(2);
                return;
            }
            Hold(dx > 0 ? Key.Right : Key.Left, dx > 0 ? Key.Left : Key.Right);
            if (crouch) Keys.Hold(Key.Down); else Keys.Release(Key.Down);
            Run.Step();
        }
        ReleaseMoves();
        throw new Xunit.Sdk.XunitException($"could not walk to x {x}: {Where}");
    }

    /// <summary>From where the hero stands, walks to <paramref name="takeOff"/>, jumps (held or tapped) and keeps going to <paramref name="landing"/>.</summary>
    public void JumpOver(float takeOff, float landing, bool held = true)
    {
        // A run-up, as a player takes it: full speed at the take-off point (stepping back first
        // when an earlier leap carried the hero past it).
        var right = landing > takeOff;
        if (right ? At.X > takeOff - 0.5f : At.X < takeOff + 0.5f) WalkTo(takeOff + (right ? -1.5f : 1.5f));
        WalkTo(takeOff, stop: false);
        // A player jumps from the ground: land first if the last jump is still coming down.
        for (var i = 0; i < 90 && !Hero.enSuelo; i++) Run.Step();
        Journal.Add($"jump at ({At.X:0.00}, {At.Y:0.00}) ground {Hero.enSuelo} wall {Hero.enMuro} speed {Hero.rb.Velocity.X:0.0}");
        Keys.Hold(Key.Space);
        Run.Step(held ? 28 : 1);
        Keys.Release(Key.Space);
        WalkTo(landing, 4, stop: false);
    }

    /// <summary>
    /// Climbs a shaft of two walls by leaping from one to the other until the hero is above
    /// <paramref name="topY"/>, then steps off toward <paramref name="exitRight"/>'s side.
    /// </summary>
    public void ClimbShaft(float topY, bool exitRight, float seconds = 10)
    {
        ReleaseMoves();
        for (var i = 0; i < 60 && !Hero.enSuelo; i++) Run.Step();
        var towardRight = true;
        var frames = Frames(seconds);
        var sinceLeap = 0;
        Keys.Hold(Key.Space);
        for (var i = 0; i < frames && At.Y < topY + 0.8f; i++)
        {
            sinceLeap++;
            // A moment straight up, then toward the wall: the walls' feet hang above the floor.
            if (sinceLeap == 4) Hold(towardRight ? Key.Right : Key.Left, towardRight ? Key.Left : Key.Right);
            if (Hero.enMuro && !Hero.enSuelo && sinceLeap > 4)
            {
                // Leap off the wall and push toward the other one.
                towardRight = !Hero.muroDerecho;
                Keys.Release(Key.Space);
                Run.Step();
                Hold(towardRight ? Key.Right : Key.Left, towardRight ? Key.Left : Key.Right);
                Keys.Hold(Key.Space);
                sinceLeap = 5;
            }
            else if (Hero.enSuelo && sinceLeap > 10)
            {
                // Back on the floor: from the middle, straight up again.
                Keys.Release(Key.Space);
                ReleaseMoves();
                Run.Step(10);
                Keys.Hold(Key.Space);
                sinceLeap = 0;
            }
            Run.Step();
            if (Trace && i % 10 == 0) Journal.Add($"climb {i}: ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0}) wall {Hero.enMuro} R {Hero.muroDerecho} L {Hero.muroIzquierdo} ground {Hero.enSuelo} lives {DATA.vida} toward {(towardRight ? "R" : "L")}");
        }
        if (At.Y < topY + 0.8f) throw new Xunit.Sdk.XunitException($"could not climb above y {topY}: {Where}");
        // Over the wall's top and onto the ledge beside it; the caller walks on from there.
        Hold(exitRight ? Key.Right : Key.Left, exitRight ? Key.Left : Key.Right);
        for (var i = 0; i < 40 && !(Hero.enSuelo && At.Y > topY); i++) Run.Step();
        Keys.Release(Key.Space);
    }

    /// <summary>A running jump with a dash toward the far side near the top of it.</summary>
    public void JumpAndDash(float takeOff, float landing)
    {
        WalkTo(takeOff, stop: false);
        Keys.Hold(Key.Space);
        Run.Step(22);                                      // near the top of the jump
        Run.Runner.Tap(Key.X);
        Run.Step(30);
        Keys.Release(Key.Space);
        WalkTo(landing, 4);
    }

    /// <summary>Steps while nothing is asked, for a transition or an animation to play out.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        ReleaseMoves();
        return Run.StepUntil(condition, seconds);
    }

    /// <summary>Strikes the nearest living enemy within reach; true when it spent the frame on it.</summary>
    private bool FightIfNear()
    {
        var enemy = NearestEnemy();
        if (enemy == null) return false;
        var d = enemy.Transform.Position2D - At;
        ReleaseMoves();
        // Face it, then strike: up at a bat overhead, sideways otherwise.
        var faceRight = d.X > 0;
        if (faceRight != Hero.Transform.LocalScale.X > 0)
        {
            Keys.Hold(faceRight ? Key.Right : Key.Left);
            Run.Step();
            Keys.Release(faceRight ? Key.Right : Key.Left);
        }
        if (d.Y > 1.2f && MathF.Abs(d.X) < 1f) Keys.Hold(Key.Up);
        Run.Runner.Tap(Key.J);
        Keys.Release(Key.Up);
        Run.Step(8);
        if (enemy.dead || enemy.IsDestroyed)
        {
            EnemiesDefeated++;
            Journal.Add($"defeated {enemy.Name} at ({At.X:0.0}, {At.Y:0.0})");
        }
        return true;
    }

    private EnemyBase? NearestEnemy()
    {
        EnemyBase? best = null;
        var bestDistance = StrikeReach;
        foreach (var e in Run.Runtime.Scene!.FindObjectsOfType<EnemyBase>())
        {
            if (e.dead || e.IsDestroyed || !e.GameObject.ActiveInHierarchy) continue;
            var d = e.Transform.Position2D - At;
            if (MathF.Abs(d.Y) > 2.5f) continue;
            var distance = d.Length();
            if (distance < bestDistance) { best = e; bestDistance = distance; }
        }
        return best;
    }

    private void Hold(Key key, Key release)
    {
        Keys.Release(release);
        Keys.Hold(key);
    }

    private void ReleaseMoves()
    {
        Keys.Release(Key.Left);
        Keys.Release(Key.Right);
        Keys.Release(Key.Down);
    }

    private int Frames(float seconds) => (int)MathF.Ceiling(seconds / Run.Runner.FrameDuration);
}
