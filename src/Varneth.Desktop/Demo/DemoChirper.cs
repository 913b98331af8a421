/*
 * Compares Space's state with the previous update's, so holding the key gives one chirp; a missing
 * input device counts as key up.
 */
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Plays the chirp when the scene starts and whenever Space goes down.</summary>
internal sealed class DemoChirper : Component
{
    private readonly AudioClip _chirp = DemoSounds.Chirp();
    private bool _spaceWasDown;

    protected override void Start() => Play();

    protected override void Update()
    {
        var down = Runtime.GetService<IInputDevice>()?.IsKeyDown(Key.Space) ?? false;
        if (down && !_spaceWasDown) Play();
        _spaceWasDown = down;
    }

    private void Play()
    {
        // Without an available audio device the chirp is dropped, not queued.
        if (Runtime.GetService<IAudioDevice>() is { IsAvailable: true } audio) audio.Play(_chirp, 0.5f, loop: false);
    }
}
