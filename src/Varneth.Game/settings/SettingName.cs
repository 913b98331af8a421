namespace Varneth.Game;

/// <summary>The player's settings a settings screen control can show and change (see <see cref="Varneth.Engine.PlayerSettings"/>).</summary>
public enum SettingName
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Fullscreen,
    WindowScale,
    FrameLimit,
    VSync,
    ShakeStrength,
    DamageFlash,
    TouchControls,
    ShowTimer,
    GameSpeed,
    NoDamage,
    Language,
}
