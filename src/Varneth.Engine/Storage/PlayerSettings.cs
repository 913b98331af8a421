namespace Varneth.Engine;

/// <summary>How the on-screen stick and buttons of the touch design show on a desktop.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden until the mouse or a touch screen presses one; hidden again at the next key or pad press.</summary>
    Auto = 0,
    /// <summary>Always drawn while the game shows them.</summary>
    Always = 1,
    /// <summary>Never drawn, and a press where they sit does nothing.</summary>
    Never = 2,
}

/// <summary>
/// The player's own settings (sound, display, comfort, assists, on-screen controls, which content
/// packs are on), kept in the data
/// folder's settings.json, apart from the game's stored preferences: finishing the game erases those,
/// and must not reset how the player set up their machine. Every change is written at once, atomically.
/// A file that does not read is reported once, kept beside as settings.json.broken, and replaced by
/// the defaults. Each value is checked when read, so a hand-edited file never gives a wild value.
///
/// The engine applies what it owns (volumes, game speed) at once; the host reads the display values;
/// the camera and the game read the comfort and assist values where they use them. Change values
/// through the properties here: they count <see cref="Version"/> and raise <see cref="Changed"/>.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    public const string BrokenFileName = FileName + ".broken";

    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string FullscreenKey = "fullscreen";
    public const string WindowScaleKey = "windowScale";
    public const string FrameLimitKey = "frameLimit";
    public const string VSyncKey = "vsync";
    public const string ShakeStrengthKey = "shakeStrength";
    public const string DamageFlashKey = "damageFlash";
    public const string TouchControlsKey = "touchControls";
    public const string ShowTimerKey = "showTimer";
    public const string GameSpeedKey = "gameSpeed";
    public const string NoDamageKey = "noDamage";
    /// <summary>Before a content pack's folder name: 1 the pack is on, 0 off; a pack never switched is on.</summary>
    public const string PackKeyPrefix = "pack.";
    public const string LanguageKey = "language";

    /// <summary>Frames per second when the player never chose a limit.</summary>
    public const int DefaultFrameLimit = 60;
    /// <summary>The slowest assisted game speed.</summary>
    public const float MinGameSpeed = 0.5f;
    private const int MaxFrameLimit = 1000;
    private const int MaxWindowScale = 16;

    public PlayerSettings(DataFolder folder, Log? log = null)
    {
        Values = new Preferences(folder, log, FileName, reportUnreadable: false);
        if (Values.LoadError is { } why) ReplaceBrokenFile(folder, log, why);
        else ReportRefused(log);
    }

    /// <summary>Each stored value's kind and the range the game works with.</summary>
    private static readonly (string Key, bool IsFloat, float Min, float Max)[] Ranges =
    [
        (MasterVolumeKey, true, 0, 1), (MusicVolumeKey, true, 0, 1), (EffectsVolumeKey, true, 0, 1),
        (ShakeStrengthKey, true, 0, 1), (GameSpeedKey, true, MinGameSpeed, 1),
        (FullscreenKey, false, 0, 1), (VSyncKey, false, 0, 1), (DamageFlashKey, false, 0, 1), (NoDamageKey, false, 0, 1),
        (WindowScaleKey, false, 0, MaxWindowScale), (FrameLimitKey, false, 0, MaxFrameLimit),
        (TouchControlsKey, false, (int)TouchControlsMode.Auto, (int)TouchControlsMode.Never),
    ];

    /// <summary>
    /// Says once, with the file and the key, which stored values the game does not use as they are
    /// (outside their range, or the wrong kind); the properties read the nearest good value or the default.
    /// </summary>
    private void ReportRefused(Log? log)
    {
        if (log == null) return;
        foreach (var (key, isFloat, min, max) in Ranges)
        {
            if (!Values.HasKey(key)) continue;
            var ok = isFloat ? Values.GetFloat(key, float.NaN) is var f && f >= min && f <= max
                             : Values.GetInt(key, int.MinValue) is var i && i >= min && i <= max && i != int.MinValue;
            if (ok) continue;
            var wanted = isFloat ? $"a number from {min} to {max}" : max == 1 && min == 0 ? "0 or 1" : $"a whole number from {min} to {max}";
            log.Warn($"{Values.FilePath}: '{key}' is not {wanted}; the nearest good value or the default is used");
        }
    }

    private PlayerSettings(Preferences values) => Values = values;

    /// <summary>Settings that start at the defaults and are never read from or written to disk (fixed runs: screenshots, tests).</summary>
    public static PlayerSettings InMemory() => new(Preferences.InMemory(FileName));

    /// <summary>The stored values by key; the game also keeps here what outlives one game (its records across games).</summary>
    public Preferences Values { get; }

    /// <summary>Counts changes made through the properties, so a screen or the host can see one with a number compare.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change made through the properties.</summary>
    public event Action? Changed;

    /// <summary>Makes the player's settings over the data folder the runtime's service, and applies them.</summary>
    public static PlayerSettings Install(Runtime runtime, DataFolder folder) => Install(runtime, new PlayerSettings(folder, runtime.Log));

    /// <summary>Makes these settings the runtime's service; the engine's part of them follows every change.</summary>
    public static PlayerSettings Install(Runtime runtime, PlayerSettings settings)
    {
        if (runtime.GetService<PlayerSettings>() is { } old) old.Changed -= old._apply;
        settings._apply = () => settings.ApplyTo(runtime);
        settings.Changed += settings._apply;
        runtime.SetService(settings);
        settings.ApplyTo(runtime);
        return settings;
    }

    private Action? _apply;

    /// <summary>Puts the engine's part into the runtime: the mixer's volumes and the game speed.</summary>
    public void ApplyTo(Runtime runtime)
    {
        var mixer = AudioMixer.Of(runtime);
        mixer.MasterVolume = MasterVolume ?? 1f;
        mixer.MusicVolume = MusicVolume;
        mixer.EffectsVolume = EffectsVolume;
        runtime.Time.SpeedScale = GameSpeed;
    }

    // ---------- sound ----------

    /// <summary>Master volume 0..1; null when the player never chose one.</summary>
    public float? MasterVolume
    {
        get => Values.HasKey(MasterVolumeKey) ? Fraction(MasterVolumeKey, 1f) : null;
        set
        {
            if (value is { } v && float.IsFinite(v)) SetFloat(MasterVolumeKey, Math.Clamp(v, 0f, 1f));
            else if (Values.HasKey(MasterVolumeKey)) { Values.DeleteKey(MasterVolumeKey); Bump(); }
        }
    }

    public float MusicVolume { get => Fraction(MusicVolumeKey, 1f); set => SetFraction(MusicVolumeKey, value); }
    public float EffectsVolume { get => Fraction(EffectsVolumeKey, 1f); set => SetFraction(EffectsVolumeKey, value); }

    // ---------- display (the host applies these) ----------

    /// <summary>Borderless fullscreen.</summary>
    public bool Fullscreen { get => Flag(FullscreenKey, false); set => SetFlag(FullscreenKey, value); }

    /// <summary>The windowed size as a whole multiple of the internal resolution; 0 when the player never chose one.</summary>
    public int WindowScale
    {
        get => Values.GetInt(WindowScaleKey) is var s && s >= 1 && s <= MaxWindowScale ? s : 0;
        set => SetInt(WindowScaleKey, Math.Clamp(value, 0, MaxWindowScale));
    }

    /// <summary>Frames per second at most; 0 is no limit.</summary>
    public int FrameLimit
    {
        get => Values.GetInt(FrameLimitKey, DefaultFrameLimit) is var f && f >= 0 && f <= MaxFrameLimit ? f : DefaultFrameLimit;
        set => SetInt(FrameLimitKey, Math.Clamp(value, 0, MaxFrameLimit));
    }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync { get => Flag(VSyncKey, true); set => SetFlag(VSyncKey, value); }

    // ---------- comfort ----------

    /// <summary>Screen shake strength 0..1, multiplied into the camera's shake; 0 keeps the view still.</summary>
    public float ShakeStrength { get => Fraction(ShakeStrengthKey, 1f); set => SetFraction(ShakeStrengthKey, value); }

    /// <summary>Fighters flash red when hit; off, their tint stays white.</summary>
    public bool DamageFlash { get => Flag(DamageFlashKey, true); set => SetFlag(DamageFlashKey, value); }

    public TouchControlsMode TouchControls
    {
        // Read every frame: a range check, as Enum.IsDefined may rebuild the type's cached names after a collection.
        get => Values.GetInt(TouchControlsKey) is var m && IsMode(m) ? (TouchControlsMode)m : TouchControlsMode.Auto;
        set => SetInt(TouchControlsKey, IsMode((int)value) ? (int)value : 0);
    }

    private static bool IsMode(int m) => m is >= (int)TouchControlsMode.Auto and <= (int)TouchControlsMode.Never;

    /// <summary>The on-screen play timer (the game's time and the current area's split) is shown.</summary>
    public bool ShowTimer { get => Flag(ShowTimerKey, false); set => SetFlag(ShowTimerKey, value); }

    // ---------- assists ----------

    /// <summary>Game speed 0.5..1 (1 is the game as made); multiplies the game's own time scale.</summary>
    public float GameSpeed
    {
        get => Values.GetFloat(GameSpeedKey, 1f) is var v && float.IsFinite(v) ? Math.Clamp(v, MinGameSpeed, 1f) : 1f;
        set => SetFloat(GameSpeedKey, float.IsFinite(value) ? Math.Clamp(value, MinGameSpeed, 1f) : 1f);
    }

    /// <summary>The hero loses no life when hit.</summary>
    public bool NoDamage { get => Flag(NoDamageKey, false); set => SetFlag(NoDamageKey, value); }

    // ---------- language ----------

    /// <summary>
    /// The code of the language the player chose ("en", "es"); empty until they choose one, so the
    /// game follows the system's language until then. Which codes exist is content's business.
    /// </summary>
    public string Language
    {
        get => Values.GetString(LanguageKey, "") is var code && IsLanguageCode(code) ? code : "";
        set
        {
            var code = value ?? "";
            if (!IsLanguageCode(code) || code == Language && Values.HasKey(LanguageKey) == (code.Length > 0)) return;
            if (code.Length == 0) Values.DeleteKey(LanguageKey);
            else Values.SetString(LanguageKey, code);
            Bump();
        }
    }

    /// <summary>A language's code as stored: empty, or a few ASCII letters (a hand-edited file may hold anything).</summary>
    private static bool IsLanguageCode(string code)
    {
        if (code.Length > 8) return false;
        foreach (var c in code) if (c is not ((>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '-' or '_')) return false;
        return true;
    }

    /// <summary>Any assist is on (the pause panel says so).</summary>
    public bool AnyAssist => NoDamage || GameSpeed < 1f;

    // ---------- content packs ----------

    /// <summary>Whether the player has the content pack of this folder name on; a pack put in packs/ and never switched is on.</summary>
    public bool IsPackOn(string id) => Flag(PackKeyPrefix + id, true);

    public void SetPackOn(string id, bool on) => SetFlag(PackKeyPrefix + id, on);

    // ---------- storage ----------

    private float Fraction(string key, float fallback) =>
        Values.GetFloat(key, fallback) is var v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    private void SetFraction(string key, float value)
    {
        if (float.IsFinite(value)) SetFloat(key, Math.Clamp(value, 0f, 1f));
    }

    private bool Flag(string key, bool fallback) => Values.GetInt(key, fallback ? 1 : 0) != 0;

    private void SetFlag(string key, bool value) => SetInt(key, value ? 1 : 0);

    private void SetInt(string key, int value)
    {
        if (Values.HasKey(key) && Values.GetInt(key, value + 1) == value) return;
        Values.SetInt(key, value);
        Bump();
    }

    private void SetFloat(string key, float value)
    {
        if (Values.HasKey(key) && Values.GetFloat(key, float.NaN).Equals(value)) return;
        Values.SetFloat(key, value);
        Bump();
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Keeps the unreadable file beside for the player to look at, and starts over from the defaults on disk too, so the warning comes once.</summary>
    private void ReplaceBrokenFile(DataFolder folder, Log? log, string why)
    {
        var path = folder.PathOf(FileName);
        var kept = false;
        try
        {
            folder.WriteAtomic(BrokenFileName, folder.ReadAllBytes(FileName));
            kept = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        log?.Warn($"Settings file {path} is unreadable ({why}); the default settings are used" + (kept ? $" and the old file is kept as {BrokenFileName}" : ""));
        Values.DeleteAll();
    }
}
