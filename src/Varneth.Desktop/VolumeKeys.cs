using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// The host's volume keys: F8 lowers and F9 raises the master volume in tenths. The level is the
/// player's setting (so the settings screen shows it move, and the next start keeps it) and is shown
/// briefly at the top of the window.
/// </summary>
internal sealed class VolumeKeys
{
    private const float Step = 0.1f;
    private const float ShowSeconds = 1.5f;

    private readonly Runtime _runtime;
    private string _label = "";
    private float _shownFor;

    public VolumeKeys(Runtime runtime) => _runtime = runtime;

    /// <summary>Reads the keys; call once a frame with the frame's real duration.</summary>
    public void Update(float dt)
    {
        if (_shownFor > 0) _shownFor -= dt;
        var change = Raylib.IsKeyPressed(KeyboardKey.F9) ? Step : Raylib.IsKeyPressed(KeyboardKey.F8) ? -Step : 0f;
        if (change == 0) return;

        var mixer = AudioMixer.Of(_runtime);
        // Rounded to whole tenths so that repeated steps never drift off 0 or 1.
        var volume = Math.Clamp(MathF.Round((mixer.MasterVolume + change) * 10f) / 10f, 0f, 1f);
        if (_runtime.GetService<PlayerSettings>() is { } settings) settings.MasterVolume = volume; // the mixer follows the setting
        else mixer.MasterVolume = volume;
        _label = Strings.Of(_runtime) is { } strings ? strings.Format("host.volume", MathF.Round(volume * 100)) : $"Volume {volume * 100:0}%";
        _shownFor = ShowSeconds;
    }

    /// <summary>Draws the level at the top centre of the window while it is shown (the corners hold the HUD and its pause button).</summary>
    public void Draw(FrameRenderer renderer)
    {
        if (_shownFor <= 0) return;
        const int size = 20, margin = 12;
        var width = renderer.WindowTextWidth(_label, size);
        var x = (Raylib.GetScreenWidth() - width) / 2;
        Raylib.DrawRectangle(x - 8, margin - 4, width + 16, size + 8, new Raylib_cs.Color(10, 14, 24, 200));
        renderer.DrawWindowText(_label, new System.Numerics.Vector2(x, margin), size, new Raylib_cs.Color(242, 209, 107, 255));
    }
}
