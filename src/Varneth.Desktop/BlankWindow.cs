using Raylib_cs;

namespace Varneth.Desktop;

/// <summary>
/// "blank-window": opens a window of the game's size, draws one empty frame and closes, saying when
/// that frame was drawn, the way the game says it. The start-up benchmark compares the game with it,
/// so both come from the same executable and runtime start. Touches nothing of the game.
/// </summary>
internal static class BlankWindow
{
    public static int Run(DateTime processStart)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, RaylibHost.Title);
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.Error.WriteLine($"startup: first frame after {(DateTime.Now - processStart).TotalMilliseconds:0} ms");
        Console.Error.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
