/*
 * Measures the game's frame time against a minimal drawing loop and prints the result. Run builds
 * the runtime, window and renderer, then hands its local functions GameFrame and BareFrame first
 * to WarmUp and then, in turn, to Block, which times them. GameFrame also adds to sums and lists
 * captured from Run, so these are reset once the warm-up is over. PacedKeys drives the play from
 * the runtime's frame count, and Spread turns the per-block means into printed figures. The window
 * must be open before the renderer and textures are made.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Varneth.Engine;
using Color = Raylib_cs.Color;
using GamepadAxis = Varneth.Engine.GamepadAxis;
using GamepadButton = Varneth.Engine.GamepadButton;
using MouseButton = Varneth.Engine.MouseButton;

namespace Varneth.Desktop;

/// <summary>
/// "bench draw": the cost of a desktop frame of a scene against a bare Raylib loop, side by side in
/// one window of one process. A game frame is what the host's loop does (the game's frame, drawing
/// the draw list, the scaled picture, the buffer swap); a bare frame only clears the window and
/// draws one 640x360 texture through the same scaling into the same window, then swaps. Both warm
/// up until the runtime stops compiling, then run in alternating blocks; each block's mean is kept
/// and the figures are min / median / max over the blocks. Prints figures; judges nothing.
/// </summary>
internal static class DrawBenchmark
{
    public static int Run(string[] args, string contentRoot)
    {
        var scene = Option(args, "--scene") ?? "nivel1";
        // Both counts must be at least 1, because the spreads and medians below index into the
        // results. Text that is no whole number makes int.Parse throw.
        var blocks = int.Parse(Option(args, "--blocks") ?? "7", CultureInfo.InvariantCulture);
        var frames = int.Parse(Option(args, "--frames") ?? "400", CultureInfo.InvariantCulture);
        var log = new Log();
        log.AddSink((level, text) => { if (level >= LogLevel.Warning) Console.Error.WriteLine(text); });
        var (content, library) = HostContent.Create(contentRoot, log);
        Varneth.Game.GameState.SetStartingValues();
        var runtime = new Runtime(content, seed: 1);
        library.Configure(runtime);
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "varneth-bench-" + Environment.ProcessId));

        NativeMessages.Route(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(runtime.ScreenWidth * 2, runtime.ScreenHeight * 2, RaylibHost.Title);
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bench: no window"); return 1; }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero turns off Raylib's own frame limiter, whose wait inside EndDrawing would be timed
        // as swap.
        Raylib.SetTargetFPS(0);
        var input = new RaylibInputDevice();
        var audio = new RaylibAudioDevice(log);
        var renderer = new FrameRenderer(contentRoot, log);
        // The runtime sees the scripted keys, while the plain device stays in reach because
        // GameFrame sets its letterbox.
        EngineServices.Install(runtime, new PacedKeys(input, runtime.Time), audio, data, library.Assets, PlayerSettings.InMemory());
        // Steady play: hit, but never a death and a reload in the middle of the figures.
        runtime.Service<PlayerSettings>().NoDamage = true;
        runtime.LoadScene(scene);

        var w = runtime.ScreenWidth;
        var h = runtime.ScreenHeight;
        // The bare loop's picture: a 640x360 texture with something on it, drawn as the host draws its screen texture.
        var picture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawRectangle(40, 40, 200, 120, Color.Orange);
        Raylib.EndTextureMode();

        var batches = new List<int>();
        var commands = new List<int>();
        var split = new Stopwatch();
        double updateMs = 0, drawMs = 0, swapMs = 0;
        void GameFrame()
        {
            // One stopwatch is read at three points, so the parts add up to the frame: readings of
            // 2, 3 and 7 ms give 2 for the game, 1 for drawing and 4 for the swap.
            split.Restart();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), w, h);
            input.Letterbox = box;
            runtime.Frame(1f / 60f);
            var t0 = split.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Render(runtime.DrawList, w, h, box);
            // EndFrame sends the last batch and sets BatchesLastFrame, so it must come before
            // EndDrawing and before the count is read below.
            renderer.EndFrame();
            var t1 = split.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            updateMs += t0;
            drawMs += t1 - t0;
            swapMs += split.Elapsed.TotalMilliseconds - t1;
            batches.Add(renderer.BatchesLastFrame);
            commands.Add(runtime.DrawList.Count(DrawPass.World) + runtime.DrawList.Count(DrawPass.Screen) + runtime.DrawList.Count(DrawPass.Overlay));
        }
        void BareFrame()
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), w, h);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The negative source height flips the picture, since a render texture is stored
            // bottom row first.
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), System.Numerics.Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
        }

        var warm = WarmUp(GameFrame, BareFrame);
        // The warm-up ran the same GameFrame; without this reset its frames would be in the sums,
        // which are later divided by the measured frames alone.
        batches.Clear();
        commands.Clear();
        updateMs = drawMs = swapMs = 0;
        var game = new double[blocks];
        var bare = new double[blocks];
        var worstGame = 0.0;
        var gc = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        for (var b = 0; b < blocks; b++)
        {
            // Each game block is followed at once by its bare block, so a slow drift, such as a
            // changing clock speed, touches both halves of a ratio much alike.
            game[b] = Block(GameFrame, frames, ref worstGame);
            var ignored = 0.0;
            bare[b] = Block(BareFrame, frames, ref ignored);
        }
        var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gc;
        var ratios = new double[blocks];
        for (var b = 0; b < blocks; b++) ratios[b] = game[b] / bare[b];
        var sortedBatches = batches.Order().ToArray();

        Console.WriteLine($"draw: {scene} desktop frames against a bare Raylib loop, one {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, {blocks} alternating blocks of {frames} frames; renderer {Rlgl.GetVersion()}");
        Console.WriteLine("  a game frame: the game's frame (1/60 s, scripted keys), the draw list drawn at 640x360, scaled into the window, the buffer swap");
        Console.WriteLine("  a bare frame: clear the window, one 640x360 texture through the same scaling, the buffer swap");
        Console.WriteLine($"  game ms per frame: {Spread(game)}; worst frame {worstGame:F3} ms");
        var n = (double)(blocks * frames);
        Console.WriteLine($"    of which the game's frame {updateMs / n:F3} ms, issuing the draws {drawMs / n:F3} ms, the swap (the GPU's work, presenting, window events) {swapMs / n:F3} ms");
        Console.WriteLine($"  bare ms per frame: {Spread(bare)}");
        Console.WriteLine($"  ratio game / bare, block pair by pair: {Spread(ratios, "F2")}");
        Console.WriteLine($"  draw calls (batches) per game frame: min {sortedBatches[0]} / median {sortedBatches[sortedBatches.Length / 2]} / max {sortedBatches[^1]}; draw commands per frame: median {commands.Order().ElementAt(commands.Count / 2)}; GPU textures {renderer.TextureCount} ({renderer.PageCount} shared pages); collections {gcs}");
        Console.WriteLine($"  warm-up {warm}");
        // GPU resources go first: unloading them needs the graphics context that CloseWindow
        // destroys.
        Raylib.UnloadRenderTexture(picture);
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so it is passed over as well.
        try { Directory.Delete(data.Root, recursive: true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Returns the mean time of a frame in milliseconds. The caller's worst value is only ever
    /// raised, so passing the same variable again gives the maximum over several blocks.
    /// </summary>
    private static double Block(Action frame, int frames, ref double worst)
    {
        var sw = new Stopwatch();
        var total = 0.0;
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            var ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        return total / frames;
    }

    /// <summary>Both loops in turn until no method has been compiled for a second, and at least two seconds.</summary>
    private static string WarmUp(Action game, Action bare)
    {
        var sw = Stopwatch.StartNew();
        var last = System.Runtime.JitInfo.GetCompiledMethodCount();
        var start = last;
        var quietSince = 0.0;
        var n = 0;
        while (true)
        {
            for (var i = 0; i < 30; i++) { game(); bare(); n++; }
            var now = sw.Elapsed.TotalSeconds;
            var count = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (count != last) { last = count; quietSince = now; }
            // Checked after each 30 pairs: if the last compile is seen at 1.4 s, the loop ends at
            // the first check from 2.4 s on; if at 0.5 s, from 2 s on. Past 30 s it stops
            // regardless.
            if ((now - quietSince >= 1 && now >= 2) || now > 30) break;
        }
        return $"{sw.Elapsed.TotalSeconds:F1} s ({n} frames of each) until no method was compiled for 1 s ({last - start} compiled meanwhile)";
    }

    /// <summary>The window's input with keys held by the frame number: right for 6 s, left for 6 s, a jump every second.</summary>
    private sealed class PacedKeys(IInputDevice inner, GameTime time) : IInputDevice
    {
        public void Poll() => inner.Poll();
        public bool IsKeyDown(Key key)
        {
            var f = time.FrameCount;
            // Frame 400 gives 400 % 720 = 400, so Left is held, and 400 % 60 = 40, so Space is
            // too. Space is down for 21 frames and up for 39, which makes each jump a new press.
            // Other keys still come from the real keyboard.
            return key switch
            {
                Key.Right => f % 720 < 360,
                Key.Left => f % 720 >= 360,
                Key.Space => f % 60 is >= 30 and <= 50,
                _ => inner.IsKeyDown(key),
            };
        }
        public bool IsGamepadAvailable(int pad) => inner.IsGamepadAvailable(pad);
        public string GetGamepadName(int pad) => inner.GetGamepadName(pad);
        public float GetGamepadAxis(int pad, GamepadAxis axis) => inner.GetGamepadAxis(pad, axis);
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => inner.IsGamepadButtonDown(pad, button);
        public System.Numerics.Vector2 MousePosition => inner.MousePosition;
        public bool IsMouseButtonDown(MouseButton button) => inner.IsMouseButtonDown(button);
    }

    private static string Spread(double[] values, string format = "F3")
    {
        // Order gives a sorted copy, so the caller's array keeps its block order. The median is
        // the element at half the length: index 3 of 7, or the upper of the two middle ones when
        // the count is even.
        var s = values.Order().ToArray();
        return $"min {s[0].ToString(format, CultureInfo.InvariantCulture)} / median {s[s.Length / 2].ToString(format, CultureInfo.InvariantCulture)} / max {s[^1].ToString(format, CultureInfo.InvariantCulture)}";
    }

    private static string? Option(string[] args, string name)
    {
        // Takes the word right after the first exact match, whatever it is; a missing name or one
        // at the very end gives null, and the caller's default applies.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
