using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A sound effect that belongs to no object: pickups and opened chests are removed in the frame
/// they sound, and a sound played by their own source would stop with them.
/// </summary>
public static class SoundCue
{
    public static void Play(Component from, AudioClip? clip)
    {
        if (clip == null) return;
        AudioMixer.Of(from.Runtime).Play(clip, 1f, false, AudioChannel.Effects);
    }
}
