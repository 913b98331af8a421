namespace Varneth.Engine;

/// <summary>Sample-rate constants and the conversion from the float mix to the clip's 16-bit samples.</summary>
internal static class Samples
{
    public const int Rate = 44100;

    public static short[] ToPcm16(float[] mix)
    {
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            var v = Math.Clamp(mix[i], -1f, 1f) * short.MaxValue;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }

    /// <summary>Frequency of a note numbered like MIDI (60 = C4, 69 = A4 = 440 Hz).</summary>
    public static double NoteFrequency(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
