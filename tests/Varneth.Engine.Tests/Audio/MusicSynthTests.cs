namespace Varneth.Engine.Tests.Audio;

public class MusicSynthTests
{
    private const string Song = """
        tempo: 120
        steps: 4
        loop: LOOP
        channels:
          lead: {wave: square, volume: 0.3, attack: 0, decay: 0, sustain: 1, release: 0.1}
          bass: {wave: triangle, volume: 0.3, release: 0.05}
        patterns:
          a:
            lead: "C4 - - . E4 . G4 -"
            bass: "C2 . . ."
          b:
            lead: "C5 - - - - - - -"
        order: [a, b, a]
        """;

    private static MusicDefinition Read(string text, string name = "music/t") =>
        MusicReader.Read(YamlNodes.LoadText(text, "music/t.yaml"), "music/t.yaml", name);

    [Fact]
    public void LengthFollowsTempoStepsAndOrder()
    {
        // 120 bpm, 4 steps a beat: 0.125 s a step; three patterns of 8 steps = 3 s.
        var looping = Read(Song.Replace("LOOP", "true"));
        Assert.Equal(24, looping.TotalSteps);
        Assert.Equal(3.0, looping.Length, 6);
        Assert.Equal(3 * 44100, MusicSynth.Render("x", looping).Samples.Length);

        // Without a loop the longest release rings on after the last step.
        var once = Read(Song.Replace("LOOP", "false"));
        Assert.Equal(3 * 44100 + (int)MathF.Ceiling(0.1f * 44100), MusicSynth.Render("x", once).Samples.Length);
    }

    [Fact]
    public void HoldsRestsAndShortLinesBecomeTimedNotes()
    {
        var song = Read(Song.Replace("LOOP", "true"));
        var lead = song.Channels[0].Notes;
        // a: C4 held 3 steps, E4 1 step, G4 held 2; b: C5 held 8 (the whole pattern); a again from step 16.
        Assert.Equal(new NoteEvent(0, 3, 60), lead[0]);
        Assert.Equal(new NoteEvent(4, 1, 64), lead[1]);
        Assert.Equal(new NoteEvent(6, 2, 67), lead[2]);
        Assert.Equal(new NoteEvent(8, 8, 72), lead[3]);
        Assert.Equal(new NoteEvent(16, 3, 60), lead[4]);
        // The 4-step bass line repeats to fill pattern a and is silent in b, which has no bass line.
        Assert.Equal([0, 4, 16, 20], song.Channels[1].Notes.ConvertAll(n => n.Step));
    }

    [Fact]
    public void NoteEndsOnItsStepAndItsReleaseWrapsIntoTheLoopStart()
    {
        const string text = """
            tempo: 60
            steps: 1
            channels:
              tone: {wave: sine, volume: 0.5, attack: 0, decay: 0, sustain: 1, release: 0.5}
            patterns:
              p: {tone: ". A4 . ."}
            order: [p]
            """;
        var loop = MusicSynth.RenderFloat(Read(text));
        Assert.Equal(4 * 44100, loop.Length);
        Assert.Equal(0f, SoundSynthTests.Peak(loop, 0.0, 0.99));          // the rest before the note
        Assert.InRange(SoundSynthTests.Peak(loop, 1.0, 2.0), 0.45f, 0.5f); // the note, 1 s long
        Assert.InRange(SoundSynthTests.Peak(loop, 2.0, 2.2), 0.2f, 0.5f);  // its release...
        Assert.Equal(0f, SoundSynthTests.Peak(loop, 2.6, 4.0));            // ...is over by 2.5 s

        var tail = Read(text.Replace("p: {tone: \". A4 . .\"}", "p: {tone: \". . . A4\"}"));
        var wrapped = MusicSynth.RenderFloat(tail);
        Assert.InRange(SoundSynthTests.Peak(wrapped, 0.0, 0.2), 0.2f, 0.5f); // the last note's release sounds at the start
        Assert.Equal(0f, SoundSynthTests.Peak(wrapped, 0.6, 2.99));
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        var text = Song.Replace("LOOP", "true").Replace("triangle", "noise");
        Assert.Equal(MusicSynth.Render("a", Read(text)).Samples, MusicSynth.Render("b", Read(text)).Samples);
    }

    /// <summary>A long, busy song is read and made whole (how long it takes is the "synth" benchmark's figure).</summary>
    [Fact]
    public void ATwoMinuteSongOfFourBusyChannelsIsMadeWhole()
    {
        // Four busy channels: sixteenth-note arpeggio, melody, bass, and a noise hat on every step.
        const string text = """
            tempo: 128
            steps: 4
            channels:
              lead: {wave: square, duty: 0.25, volume: 0.15, vibrato: 0.01, lowpass: 4000}
              arp:  {wave: saw, volume: 0.1, decay: 0.05, sustain: 0.3, release: 0.05}
              bass: {wave: triangle, volume: 0.3}
              hat:  {wave: noise, volume: 0.05, decay: 0.03, sustain: 0, highpass: 6000}
            patterns:
              p:
                lead: "A4 - - - C5 - - - E5 - - - D5 - C5 -"
                arp:  "A3 C4 E4 A4 A3 C4 E4 A4 A3 C4 E4 A4 A3 C4 E4 A4"
                bass: "A2 - - - A2 - - - A2 - - - A2 - - -"
                hat:  "C8 C8 C8 C8"
            order: [ORDER]
            """;
        // 16 steps at 128 bpm are 1.875 s: 64 of them make two minutes.
        var song = Read(text.Replace("ORDER", string.Join(", ", Enumerable.Repeat("p", 64))));
        Assert.InRange(song.Length, 119.9, 120.1);
        var samples = MusicSynth.RenderFloat(song);
        Assert.InRange(samples.Length, 119.9 * 44100, 120.1 * 44100);
        Assert.All(samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, $"sample {v}"));
        Assert.True(SoundSynthTests.Peak(samples, 60, 61) > 0.05f, "the song is silent halfway through");
    }
}
