/*
 * Checks VideoPlayer's playback and what is drawn for a clip. Setup loads a scene with a player
 * and an EndCounter on one object, and the tests then drive the player's calls and step time by
 * hand. The end of a clip is watched in two ways, through the LoopPointReached event and through
 * the OnEnd listener that the counter receives. The fade and typing test skips the player and
 * calls VideoCardDrawer with chosen times, so it needs no runner.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>Two cards of 2.5 s: a title that fades in, then a typed line.</summary>
    private static VideoClip Clip()
    {
        var first = new VideoCard { Duration = 2.5f, Background = new Color(10, 20, 30), FadeIn = 0.5f };
        first.Texts.Add(new VideoText { Text = "VARNETH", At = new Vector2(320, 100), Size = 32 });
        first.Pictures.Add(new VideoPicture { Sprite = VideoContentTests.TestSprite(), From = new Vector2(0, 180), To = new Vector2(640, 180), Scale = 2, ScaleTo = 4 });
        var second = new VideoCard { Duration = 2.5f, Background = new Color(40, 0, 0) };
        second.Texts.Add(new VideoText { Text = "Hello", Typewriter = 10, Delay = 0.5f });
        return new VideoClip("intro", [first, second]);
    }

    /// <summary>
    /// OnEnd finds VideoEnded by its name as a string in Setup, so the two must be renamed
    /// together.
    /// </summary>
    private sealed class EndCounter : Component
    {
        public int Ends;
        public void VideoEnded() => Ends++;
    }

    private static (HeadlessRunner Runner, VideoPlayer Player, EndCounter Counter) Setup(Action<VideoPlayer>? setup = null)
    {
        var r = new HeadlessRunner(new CodeContent());
        VideoPlayer player = null!;
        EndCounter counter = null!;
        r.Load("cutscene", s =>
        {
            var go = new GameObject("video");
            player = go.AddComponent<VideoPlayer>();
            counter = go.AddComponent<EndCounter>();
            player.Clip = Clip();
            player.OnEnd.AddListener(go, "VideoEnded");
            // Runs before the object enters the scene, so PlayOnAwake set here takes effect as
            // soon as the scene is loaded.
            setup?.Invoke(player);
            s.Add(go);
        });
        return (r, player, counter);
    }

    [Fact]
    public void PlaysForItsLengthAndRaisesTheEndOnce()
    {
        var (r, player, counter) = Setup();
        var raised = new List<VideoPlayer>();
        player.LoopPointReached += raised.Add;
        Assert.False(player.IsPrepared);
        player.Prepare();
        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal(5.0, player.Length, 5);

        player.Play();
        r.StepSeconds(1f);
        Assert.True(player.IsPlaying);
        Assert.Equal(1.0, player.Time, 2);
        // Brings the time to 4.9 s, just short of the 5 s length; the next 0.2 s crosses it.
        r.StepSeconds(3.9f);
        Assert.True(player.IsPlaying);
        Assert.Empty(raised);

        r.StepSeconds(0.2f);
        Assert.False(player.IsPlaying);
        Assert.Equal([player], raised);
        Assert.Equal(1, counter.Ends);
        // Two more seconds show that a finished clip does not report its end again.
        r.StepSeconds(2f);
        Assert.Single(raised);
        Assert.Equal(1, counter.Ends);

        player.Play(); // after the end it starts over
        Assert.True(player.IsPlaying);
        Assert.Equal(0.0, player.Time);
    }

    [Fact]
    public void LoopingWrapsAndRaisesTheEndAtEveryWrap()
    {
        var (r, player, counter) = Setup(p => { p.IsLooping = true; p.PlayOnAwake = true; });
        Assert.True(player.IsPlaying);
        r.StepSeconds(11f);
        Assert.True(player.IsPlaying);
        // 11 s of a 5 s clip wrap at 5 and 10, which leaves the time near 1.
        Assert.Equal(2, counter.Ends);
        Assert.InRange(player.Time, 0.9, 1.1);
    }

    [Fact]
    public void TimeScaleZeroHoldsPlaybackAndPauseKeepsTheCardOnScreen()
    {
        var (r, player, _) = Setup();
        player.Play();
        r.StepSeconds(1f);
        r.Runtime.Time.TimeScale = 0;
        // Twice the clip's length in unscaled time, so a player that ignored the time scale would
        // have ended.
        r.StepSeconds(10f);
        Assert.True(player.IsPlaying);
        Assert.Equal(1.0, player.Time, 2);
        r.Runtime.Time.TimeScale = 1;

        player.Pause();
        r.StepSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPaused);
        Assert.Equal(1.0, player.Time, 2);
        // A paused player still puts its card in the draw list each frame, unlike a stopped one.
        Assert.NotEqual(0, r.Runtime.DrawList.Count(DrawPass.Overlay));
        player.Play();
        r.StepSeconds(1f);
        Assert.Equal(2.0, player.Time, 2);
    }

    [Fact]
    public void DrawsFullScreenInTheOverlayOnlyWhilePlaying()
    {
        var (r, player, _) = Setup();
        // Twice the 640x360 canvas in both directions, so positions, scales and font sizes below
        // are doubled.
        r.Runtime.ScreenWidth = 1280;
        r.Runtime.ScreenHeight = 720;
        r.Step();
        Assert.Equal(0, r.Runtime.DrawList.Count(DrawPass.Overlay));

        player.Play();
        r.StepSeconds(1.25f); // half-way through the first card, past its fade
        var first = r.Runtime.DrawList.Sorted(DrawPass.Overlay).ToArray();
        // The order is the painting order: background, picture, text. A fade cover would be a
        // fourth command, but the fade ended at 0.5 s.
        Assert.Equal([DrawKind.FillRect, DrawKind.Sprite, DrawKind.Text], first.Select(c => c.Kind));
        Assert.Equal((Vector2.Zero, new Vector2(1280, 720), new Color(10, 20, 30)), (first[0].Position, first[0].Extent, first[0].Color));
        Assert.Equal(new Vector2(640, 360), first[1].Position);  // panned half-way, canvas doubled to the screen
        Assert.Equal(new Vector2(6, 6), first[1].Scale);         // zoom 2 -> 4 half-way, times 2 for the screen
        Assert.Equal(new Vector2(2, 1), first[1].Pivot);         // pictures are centred on their point
        Assert.Equal(("VARNETH", 64f, new Vector2(640, 200)), (first[2].Text, first[2].FontSize, first[2].Position));
        Assert.Equal(0, r.Runtime.DrawList.Count(DrawPass.World));

        player.Stop();
        r.Step();
        Assert.Equal(0, r.Runtime.DrawList.Count(DrawPass.Overlay));
        Assert.False(player.IsPrepared);
    }

    [Fact]
    public void FadesAndTypewriterFollowTheCardsClock()
    {
        var clip = Clip();
        var list = new DrawList();
        VideoCardDrawer.Draw(list, clip, 0.25, 640, 360, 0);
        // The fade is a black rectangle painted over the finished card, so it is the last command;
        // half of 255 is about 127.
        var fade = list.Sorted(DrawPass.Overlay)[^1];
        Assert.Equal(DrawKind.FillRect, fade.Kind);
        Assert.InRange(fade.Color.A, 125, 130); // half-way through a 0.5 s fade from black

        // Redraws the clip at one moment and returns its first text, or null if none is drawn. The
        // list keeps that drawing afterwards, which the layout check at the end relies on.
        string? Typed(double t)
        {
            list.Clear();
            VideoCardDrawer.Draw(list, clip, t, 640, 360, 0);
            foreach (var c in list.Sorted(DrawPass.Overlay)) if (c.Kind == DrawKind.Text) return c.Text;
            return null;
        }
        Assert.Null(Typed(2.5 + 0.4));        // before the line's delay
        // 0.25 s after the delay at 10 letters a second is 2.5 letters, and only whole ones are
        // shown.
        Assert.Equal("He", Typed(2.5 + 0.75)); // 10 letters a second from 0.5 s
        Assert.Equal("Hello", Typed(4.9));
        Assert.Same(Typed(4.0), Typed(4.1));   // revealed text is made once, not every frame
        // The centred line is placed by its whole text while it types, so it does not slide.
        Typed(2.5 + 0.75);
        string? layout = null;
        foreach (var c in list.Sorted(DrawPass.Overlay)) if (c.Kind == DrawKind.Text) layout = c.LayoutText;
        Assert.Equal("Hello", layout);
    }

    [Fact]
    public void DisablingThePlayerStopsIt()
    {
        var (r, player, counter) = Setup(p => p.PlayOnAwake = true);
        r.StepSeconds(1f);
        player.GameObject.SetActive(false);
        // No frame is stepped in between: deactivating stops the player at once, and activating
        // starts it at once.
        Assert.False(player.IsPlaying);
        player.GameObject.SetActive(true); // plays again from the start
        Assert.True(player.IsPlaying);
        Assert.Equal(0.0, player.Time);
        // Being cut off by deactivation does not count as reaching the end.
        Assert.Equal(0, counter.Ends);
    }
}
