using Varneth.Engine;

namespace Varneth.Game.Tests.Journey;

/// <summary>The pilot's moves on the platform set: riding movers, jumping up through boards, the spring.</summary>
internal sealed partial class Pilot
{
    /// <summary>
    /// Waits at the edge until <paramref name="platform"/> rests where the hero can step on
    /// (<paramref name="boardAt"/> says where), walks on, and stays aboard until <paramref name="leaveWhen"/>.
    /// </summary>
    public void Ride(MovimientoPlataforma platform, Func<MovimientoPlataforma, bool> boardAt, float onto, Func<bool> leaveWhen, string what, float seconds = 14)
    {
        ReleaseMoves();
        if (!Run.StepUntil(() => platform.esperando && boardAt(platform), seconds))
            throw new Xunit.Sdk.XunitException($"{what} never came: {Where}");
        // A running step well onto the slab (a foot on its edge is not enough), then still while it
        // carries the hero; letting go, the stick eases off and carries the hero a little further.
        var right = onto > At.X;
        Keys.Hold(right ? Key.Right : Key.Left);
        var boarded = Run.StepUntil(() => right ? At.X > onto - 0.6f : At.X < onto + 0.6f, 2);
        ReleaseMoves();
        if (!boarded || !Run.StepUntil(() => platform.Rider == Hero, 1))
            throw new Xunit.Sdk.XunitException($"did not board {what}: {Where}");
        Journal.Add($"aboard {what} at ({At.X:0.0}, {At.Y:0.0})");
        if (!Run.StepUntil(() => leaveWhen() || platform.Rider != Hero, seconds) || platform.Rider != Hero)
            throw new Xunit.Sdk.XunitException($"fell off {what} or it never arrived: {Where}");
    }

    /// <summary>From the floor under a board (or the board below), a held jump up through it onto its top.</summary>
    public void JumpUpThrough(float boardTop, float seconds = 3)
    {
        ReleaseMoves();
        for (var i = 0; i < 60 && !Hero.enSuelo; i++) Run.Step();
        Keys.Hold(Key.Space);
        Run.Step(28);
        Keys.Release(Key.Space);
        if (!Run.StepUntil(() => Hero.enSuelo && At.Y > boardTop, seconds))
            throw new Xunit.Sdk.XunitException($"did not land on the board at {boardTop}: {Where}");
        Journal.Add($"up on the board at ({At.X:0.0}, {At.Y:0.0})");
    }

    /// <summary>
    /// Walks onto the spring and, once thrown and its feet are above <paramref name="shelfTop"/>,
    /// steers toward <paramref name="landing"/> and lands there.
    /// </summary>
    public void Spring(float springX, float shelfTop, float landing, float seconds = 4)
    {
        Hold(springX > At.X ? Key.Right : Key.Left, springX > At.X ? Key.Left : Key.Right);
        var thrown = Run.StepUntil(() => Hero.rb.Velocity.Y > 15, seconds);
        ReleaseMoves();
        if (!thrown) throw new Xunit.Sdk.XunitException($"the spring did not throw the hero: {Where}");
        if (!Run.StepUntil(() => At.Y - 0.79f > shelfTop + 0.3f, 1.5f))
            throw new Xunit.Sdk.XunitException($"the throw did not clear the shelf at {shelfTop}: {Where}");
        Journal.Add($"thrown, steering at ({At.X:0.0}, {At.Y:0.0})");
        WalkTo(landing, 3);
        if (At.Y < shelfTop) throw new Xunit.Sdk.XunitException($"not on the shelf at {shelfTop}: {Where}");
    }
}
