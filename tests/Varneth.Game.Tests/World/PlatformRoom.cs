using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;

namespace Varneth.Game.Tests.World;

/// <summary>
/// The "platforms-test" room as a player meets it: a fresh process through the main menu, then the
/// room, its intro card over. Frames are 60 Hz against the 50 Hz physics, as on a display.
/// </summary>
internal sealed class PlatformRoom : IDisposable
{
    public const string SceneName = "platforms-test";

    public PlatformRoom()
    {
        Run = new GameRun();
        Run.Runner.ThroughTheMenu();
        Run.Load(SceneName);
        Assert.True(Run.StepUntil(() => Run.Manager.videoCargado && !Run.Manager.ScreenCovered, 5), "the intro card never ended");
    }

    public GameRun Run { get; }
    public PlayerController Hero => Run.Hero;
    public Vector2 HeroAt => Run.HeroPosition;
    public ScriptedInputDevice Keys => Run.Runner.Input;
    public MovimientoPlataforma Platform => Run.Get<MovimientoPlataforma>("Platform");
    public Vector2 PlatformAt => Platform.Transform.Position2D;
    public int HeartsShown => Run.Manager.vidasUI!.Children.Count(h => h.ActiveSelf);

    /// <summary>Where a body is drawn this frame (between its last two physics steps).</summary>
    public static Vector2 Drawn(Component c) =>
        c.Transform.Position2D + (c.GameObject.GetComponentInParent<Rigidbody2D>()?.InterpolationOffset ?? Vector2.Zero);

    /// <summary>Holds a key until the condition holds (false if it never does in time), then lets go.</summary>
    public bool HoldUntil(Key key, Func<bool> condition, float seconds)
    {
        Keys.Hold(key);
        var done = Run.StepUntil(condition, seconds);
        Keys.Release(key);
        return done;
    }

    public void Dispose() => Run.Dispose();
}
