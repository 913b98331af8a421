/*
 * Walks the hosts and outlines their colliders, taking one colour per body from its type and sleep
 * state.
 */
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Varneth.Engine;

// The debug view: every collider in the world outlined, colour by kind.
public sealed partial class PhysicsWorld
{
    private static readonly Color TriggerColor = new(255, 200, 40);
    private static readonly Color StaticColor = new(80, 200, 255);
    private static readonly Color AwakeColor = new(90, 255, 110);
    private static readonly Color SleepingColor = new(60, 140, 70);
    private static readonly Color KinematicColor = new(200, 120, 255);

    internal void DrawDebug(DebugDraw draw)
    {
        if (_disposed) return;
        foreach (var h in _hosts)
        {
            var b = h.Body;
            // Sleep state matters only for dynamic bodies; static and kinematic ones keep one
            // colour.
            var solid = b.BodyType switch
            {
                ABodyType.Static => StaticColor,
                ABodyType.Kinematic => KinematicColor,
                _ => b.Awake ? AwakeColor : SleepingColor,
            };
            // A trigger's colour overrides the body's. BuiltTrigger is read rather than IsTrigger,
            // so the colour matches the flag that contacts and queries use.
            foreach (var c in h.Colliders) c.DrawShape(draw, c.BuiltTrigger ? TriggerColor : solid);
        }
    }
}
