using Varneth.Engine;

namespace Varneth.Game.Tests.Journey;

/// <summary>The pilot's ranged moves: the weapon's shot held on a target, the bow, a bomb.</summary>
internal sealed partial class Pilot
{
    /// <summary>Turns the hero toward a side without walking off (one frame of the key).</summary>
    public void Face(bool right)
    {
        ReleaseMoves();
        if (right == Hero.Transform.LocalScale.X > 0) return;
        Keys.Hold(right ? Key.Right : Key.Left);
        Run.Step();
        Keys.Release(right ? Key.Right : Key.Left);
        Run.Step();
    }

    /// <summary>Faces a side and holds "Fire1" (L) until <paramref name="done"/>, as a player leans on the shot key.</summary>
    public void ShootUntil(Func<bool> done, bool right, string what, float seconds = 6)
    {
        Face(right);
        Keys.Hold(Key.L);
        var ok = Run.StepUntil(done, seconds);
        Keys.Release(Key.L);
        Journal.Add($"shot at {what} from ({At.X:0.0}, {At.Y:0.0}): {(ok ? "down" : "standing")}, lives {DATA.vida}");
        if (!ok) throw new Xunit.Sdk.XunitException($"could not shoot down {what}: {Where}");
        Run.Step(2);
    }

    /// <summary>Faces a side and swings the weapon (J) until <paramref name="done"/>, a press every half second (armed swings wait 2 s).</summary>
    public bool StrikeUntil(Func<bool> done, bool right, float seconds = 3)
    {
        Face(right);
        for (var t = 0f; t < seconds && !done(); t += 0.5f)
        {
            Run.Runner.Tap(Key.J);
            Run.StepSeconds(0.5f);
        }
        return done();
    }

    /// <summary>Faces a side and draws the bow (Q) once, waiting for the arrow to fly.</summary>
    public void LooseArrow(bool right)
    {
        Face(right);
        Run.Runner.Tap(Key.Q);
        Run.StepSeconds(1.1f); // the draw, the arrow's flight and the bow's cool-down
    }

    /// <summary>Drops a bomb (R) where the hero stands and waits for <paramref name="done"/> (its blast).</summary>
    public void DropBomb(Func<bool> done, string what, float seconds = 4)
    {
        ReleaseMoves();
        Run.Step(2);
        Run.Runner.Tap(Key.R);
        var n = 0;
        var ok = Run.StepUntil(() => { if (Trace && n++ % 10 == 0) Journal.Add($"  bomb wait ({At.X:0.00}, {At.Y:0.00}) v=({Hero.rb.Velocity.X:0.0},{Hero.rb.Velocity.Y:0.0}) lives {DATA.vida}"); return done(); }, seconds);
        Journal.Add($"bomb at ({At.X:0.0}, {At.Y:0.0}) for {what}: {(ok ? "done" : "nothing")}");
        if (!ok) throw new Xunit.Sdk.XunitException($"the bomb did not open {what}: {Where}");
    }
}
