namespace Varneth.Engine;

/// <summary>How the on-screen stick and buttons of the touch design show on a desktop.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden until the mouse or a touch screen presses one; hidden again at the next key or pad press.</summary>
    Auto = 0,
    /// <summary>Always drawn while the game shows them.</summary>
    Always = 1,
}

/// <summary>
/// The player's own settings (volume, display, on-screen controls), kept in the data folder's
/// settings.json, apart from the game's stored preferences: finishing the game erases those, and
/// must not reset how the player set up their machine. Every change is written at once.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    public const string MasterVolumeKey = "masterVolume";
    public const string FullscreenKey = "fullscreen";
    public const string TouchControlsKey = "touchControls";

    public PlayerSettings(DataFolder folder, Log? log = null) => Values = new Preferences(folder, log, FileName);

    /// <summary>The stored values by key, for settings without a typed property here.</summary>
    public Preferences Values { get; }

    /// <summary>Makes the player's settings over the data folder the runtime's service.</summary>
    public static PlayerSettings Install(Runtime runtime, DataFolder folder)
    {
        var settings = new PlayerSettings(folder, runtime.Log);
        runtime.SetService(settings);
        return settings;
    }

    /// <summary>Master volume 0..1; null when the player never chose one.</summary>
    public float? MasterVolume
    {
        get => Values.HasKey(MasterVolumeKey) && Values.GetFloat(MasterVolumeKey, 1f) is var v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : null;
        set
        {
            if (value is { } v && float.IsFinite(v)) Values.SetFloat(MasterVolumeKey, Math.Clamp(v, 0f, 1f));
            else Values.DeleteKey(MasterVolumeKey);
        }
    }

    /// <summary>Borderless fullscreen.</summary>
    public bool Fullscreen
    {
        get => Values.GetInt(FullscreenKey) == 1;
        set => Values.SetInt(FullscreenKey, value ? 1 : 0);
    }

    public TouchControlsMode TouchControls
    {
        get => Values.GetInt(TouchControlsKey) == (int)TouchControlsMode.Always ? TouchControlsMode.Always : TouchControlsMode.Auto;
        set => Values.SetInt(TouchControlsKey, (int)value);
    }
}
