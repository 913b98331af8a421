/*
 * Checks that frames with a video card and a looping sound both playing allocate no managed memory
 * once things have settled. Setup and a 15 s warm-up come first, and only the 120 frames after
 * them are measured.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Video;

public class SteadyFrameTests
{
    [Fact]
    public void PlayingVideoAndSoundAllocateNothingPerFrame()
    {
        var r = new HeadlessRunner(new CodeContent());
        r.Runtime.SetService<IAudioDevice>(new RecordingAudioDevice(r.Runtime.Time));
        var card = new VideoCard { Duration = 100, FadeIn = 1 };
        // 24 characters at 2 a second take 12 s, so the typing ends within the warm-up, while the
        // 100 s card outlasts the whole test.
        card.Texts.Add(new VideoText { Text = "A long line typed slowly", Typewriter = 2 });
        card.Pictures.Add(new VideoPicture { Sprite = VideoContentTests.TestSprite(), From = Vector2.Zero, To = new Vector2(640, 360) });
        r.Load("t", s =>
        {
            var go = new GameObject("cutscene");
            var video = go.AddComponent<VideoPlayer>();
            video.Clip = new VideoClip("c", [card]);
            video.PlayOnAwake = true;
            var music = go.AddComponent<AudioSource>();
            music.Clip = new AudioClip("song", new short[44100 * 100]);
            music.Loop = true;
            music.PlayOnAwake = true;
            s.Add(go);
        });
        r.StepSeconds(15f); // every prefix of the typed line is made by now
        // The counter covers this thread alone, so work on other threads would not show in the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
