using System.Collections.Concurrent;

namespace Varneth.Engine;

/// <summary>
/// Samples already synthesised in this process, by what they were made from. Synthesis is
/// deterministic, so a second content load (a test, a reload) reuses the samples instead of
/// making them again. Clips share the arrays; nothing writes to them after synthesis.
/// </summary>
internal static class SynthCache
{
    private static readonly ConcurrentDictionary<string, short[]> Made = new(StringComparer.Ordinal);

    public static string SoundKey(SoundDefinition d) => "sound:" + d.Key();

    /// <summary>A song is keyed by its whole file text: the text decides the samples.</summary>
    public static string MusicKey(string sourceText) => "music:" + sourceText;

    public static short[] Sound(SoundDefinition d) =>
        Made.GetOrAdd(SoundKey(d), static (_, def) => Samples.ToPcm16(SoundSynth.RenderFloat(def)), d);

    public static short[] Music(string sourceText, MusicDefinition song) =>
        Made.GetOrAdd(MusicKey(sourceText), static (_, def) => Samples.ToPcm16(MusicSynth.RenderFloat(def)), song);

    internal static void Clear() => Made.Clear();
}
