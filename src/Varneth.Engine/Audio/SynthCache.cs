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

    public static short[] Sound(SoundDefinition d) =>
        Made.GetOrAdd("sound:" + d.Key(), static (_, def) => Samples.ToPcm16(SoundSynth.RenderFloat(def)), d);

    /// <summary>A song is keyed by its whole file text: the text decides the samples.</summary>
    public static short[] Music(string sourceText, MusicDefinition song) =>
        Made.GetOrAdd("music:" + sourceText, static (_, def) => Samples.ToPcm16(MusicSynth.RenderFloat(def)), song);

    internal static void Clear() => Made.Clear();
}
