using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Puts the player's display settings on the window: fullscreen or windowed, the window's whole
/// scale, the frame limit and vsync. It tells the game what fits the screen (<see cref="DisplayInfo"/>),
/// applies everything once the window is open and then whatever changes (the settings screen, F11).
/// Fixed runs keep their plain window and their unlimited frames: only fullscreen follows the
/// settings there, and those start at the defaults.
/// </summary>
internal sealed class DisplaySettings
{
    private readonly Runtime _runtime;
    private readonly bool _fixedRun;
    private readonly DisplayInfo _info = new();
    private int _seenVersion = -1;
    private int _appliedScale = -1;
    private int _appliedFrameLimit = -1;
    private int _appliedVSync = -1;

    public DisplaySettings(Runtime runtime, bool fixedRun, int startScale)
    {
        _runtime = runtime;
        _fixedRun = fixedRun;
        var monitor = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(monitor);
        var h = Raylib.GetMonitorHeight(monitor);
        var fits = Math.Min(w / runtime.ScreenWidth, h / runtime.ScreenHeight);
        _info.MaxWindowScale = Math.Max(1, fits);
        _info.DefaultWindowScale = Math.Clamp(startScale, 1, _info.MaxWindowScale);
        // The window opened at the start scale; a later choice resizes it from there.
        _appliedScale = startScale;
        runtime.SetService(_info);
        runtime.Log.Info($"display: monitor {w}x{h}, window sizes up to {_info.MaxWindowScale}x");
    }

    /// <summary>F11 and Alt+Enter: the other of fullscreen and windowed, kept as the player's choice.</summary>
    public void ToggleFullscreen()
    {
        if (Settings() is { } s) s.Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        else Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Applies what changed since the last call; once a frame.</summary>
    public void Update()
    {
        if (Settings() is not { } s || s.Version == _seenVersion) return;
        _seenVersion = s.Version;

        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (s.Fullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = s.Fullscreen;
        }
        if (_fixedRun) return;

        var scale = _info.ScaleFor(s.WindowScale);
        if (!fullscreen && scale != _appliedScale) Resize(scale);

        if (s.FrameLimit != _appliedFrameLimit)
        {
            _appliedFrameLimit = s.FrameLimit;
            Raylib.SetTargetFPS(s.FrameLimit);
        }
        var vsync = s.VSync ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The window at a whole multiple of the picture, centred on its monitor.</summary>
    private void Resize(int scale)
    {
        _appliedScale = scale;
        var w = _runtime.ScreenWidth * scale;
        var h = _runtime.ScreenHeight * scale;
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((int)origin.X + (Raylib.GetMonitorWidth(monitor) - w) / 2, (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - h) / 2);
        _runtime.Log.Info($"display: window {w}x{h}");
    }

    private PlayerSettings? Settings() => _runtime.GetService<PlayerSettings>();
}
