namespace Varneth.Engine;

/// <summary>The scene's 2D physics world (placeholder until the Aether-backed world lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public System.Numerics.Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt) { }
    internal void DeliverContacts() { }
    internal void DrawDebug(DebugDraw draw) { }
    public void Dispose() { }
}
