using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Fires <see cref="onElapsed"/> once, <see cref="seconds"/> of game time after its first frame:
/// the plain way for a scene to show something part-way through a cutscene (the closing message
/// after the closing story's cards). It stops with its object, like every delayed call.
/// </summary>
public sealed class DelayedEvent : Component
{
    /// <summary>Seconds of scaled time from the first frame to the event.</summary>
    public float seconds;
    public SceneEvent onElapsed = new();

    private bool fired;

    /// <summary>The event has fired.</summary>
    public bool Fired => fired;

    protected override void Start() => Invoke(nameof(Fire), seconds);

    public void Fire()
    {
        if (fired) return;
        fired = true;
        onElapsed.Invoke(Log);
    }
}
