using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// The host's volume keys: F8 lowers and F9 raises the master volume in tenths. The level is kept
/// in the preferences for the next start and shown briefly in the window's corner.
/// </summary>
internal sealed class VolumeKeys
{
    public const string VolumeKey = "host.volume";
    private const float Step = 0.1f;
    private const float ShowSeconds = 1.5f;

    private readonly Runtime _runtime;
    private readonly bool _remember;
    private string _label = "";
    private float _shownFor;

    /// <param name="remember">False for fixed runs: they neither read nor change the player's choice.</param>
    public VolumeKeys(Runtime runtime, bool remember)
    {
        _runtime = runtime;
        _remember = remember;
        if (remember && Preferences() is { } prefs && prefs.HasKey(VolumeKey))
            AudioMixer.Of(runtime).MasterVolume = prefs.GetFloat(VolumeKey, 1f);
    }

    /// <summary>Reads the keys; call once a frame with the frame's real duration.</summary>
    public void Update(float dt)
    {
        if (_shownFor > 0) _shownFor -= dt;
        var change = Raylib.IsKeyPressed(KeyboardKey.F9) ? Step : Raylib.IsKeyPressed(KeyboardKey.F8) ? -Step : 0f;
        if (change == 0) return;

        var mixer = AudioMixer.Of(_runtime);
        // Rounded to whole tenths so that repeated steps never drift off 0 or 1.
        mixer.MasterVolume = MathF.Round((mixer.MasterVolume + change) * 10f) / 10f;
        if (_remember) Preferences()?.SetFloat(VolumeKey, mixer.MasterVolume);
        _label = $"Volume {mixer.MasterVolume * 100:0}%";
        _shownFor = ShowSeconds;
    }

    /// <summary>Draws the level in the top-right corner of the window while it is shown.</summary>
    public void Draw()
    {
        if (_shownFor <= 0) return;
        const int size = 20, margin = 12;
        var width = Raylib.MeasureText(_label, size);
        var x = Raylib.GetScreenWidth() - width - margin;
        Raylib.DrawRectangle(x - 8, margin - 4, width + 16, size + 8, new Raylib_cs.Color(10, 14, 24, 200));
        Raylib.DrawText(_label, x, margin, size, new Raylib_cs.Color(242, 209, 107, 255));
    }

    private Preferences? Preferences() => _runtime.GetService<Preferences>();
}
