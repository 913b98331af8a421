namespace Varneth.Engine;

/// <summary>A component that adds what matters of its own state (lives, a phase) to the state hash.</summary>
public interface IHashedState
{
    void AddTo(StateHash hash);
}

/// <summary>
/// A 64-bit FNV-1a hash of a game's state, fed number by number (floats by their bits), so two runs
/// that ended in the same state give the same hash and any difference (one body a hair off) shows.
/// <see cref="AddScene"/> takes what the engine knows: the scene, the clock, every object's name,
/// activity and placement, every body's velocity, and what components add through <see cref="IHashedState"/>.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    public StateHash Add(int v)
    {
        for (var i = 0; i < 4; i++)
        {
            Value ^= (byte)(v >> (i * 8));
            Value *= Prime;
        }
        return this;
    }

    public StateHash Add(bool v) => Add(v ? 1 : 0);
    public StateHash Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public StateHash Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));
    public StateHash Add(long v) => Add((int)v).Add((int)(v >> 32));

    public StateHash Add(string s)
    {
        Add(s.Length);
        foreach (var c in s) Add((int)c);
        return this;
    }

    /// <summary>The scene in play and everything in it.</summary>
    public StateHash AddScene(Runtime runtime)
    {
        Add(runtime.ActiveSceneName);
        Add(runtime.Time.FrameCount).Add(runtime.Time.Time).Add(runtime.Time.TimeScale);
        if (runtime.Scene is not { } scene) return this;
        Add(scene.Objects.Count);
        foreach (var o in scene.Objects)
        {
            Add(o.Name).Add(o.ActiveSelf);
            var p = o.Transform.Position;
            Add(p.X).Add(p.Y).Add(o.Transform.Angle).Add(o.Transform.LossyScale.X > 0);
            foreach (var c in o.Components)
            {
                if (c is Rigidbody2D body && body.IsLive)
                {
                    var v = body.Velocity;
                    Add(v.X).Add(v.Y).Add(body.AngularVelocity);
                }
                if (c is IHashedState hashed) hashed.AddTo(this);
            }
        }
        return this;
    }

    public override string ToString() => Value.ToString("x16");
}
