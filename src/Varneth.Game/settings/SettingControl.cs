using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Ties a slider or a choice on its object to one of the player's settings: shows the stored value,
/// stores the player's change at once, and follows changes made elsewhere (the volume keys, another
/// screen) by watching the settings' change count. A choice lists its stored numbers in
/// <see cref="values"/> beside the names in the <see cref="UiOption"/> (off and on are 0 and 1); the
/// window size makes its own list from the sizes that fit the screen, and is offered only windowed;
/// the language lists the string tables, each by its own name, and a choice shows at once.
/// </summary>
public sealed class SettingControl : Component
{
    public SettingName setting;
    /// <summary>The stored number of each of the choice's entries, in order.</summary>
    public List<int> values = new();

    private UiSlider? slider;
    private UiOption? option;
    private UiButton? button;
    private PlayerSettings? settings;
    private int seenVersion = -1;

    protected override void Awake()
    {
        slider = GetComponent<UiSlider>();
        option = GetComponent<UiOption>();
        button = GetComponent<UiButton>();
        if (slider != null) slider.Changed += _ => Store();
        if (option != null) option.Changed += _ => Store();
        if (setting == SettingName.WindowScale) WindowSizes();
        if (setting == SettingName.Language) Languages();
    }

    protected override void OnEnable()
    {
        seenVersion = -1;
        Refresh();
    }

    protected override void Update()
    {
        if (Settings() is { } s && s.Version != seenVersion) Refresh();
    }

    /// <summary>Shows the stored value (and whether the control applies now).</summary>
    public void Refresh()
    {
        if (Settings() is not { } s) return;
        seenVersion = s.Version;
        if (slider != null) slider.SetWithoutNotify(ReadFloat(s));
        if (option != null) option.SetWithoutNotify(IndexOf(ReadInt(s)));
        if (setting == SettingName.WindowScale && button != null) button.Interactable = !s.Fullscreen;
    }

    private void Store()
    {
        if (Settings() is not { } s) return;
        if (slider != null) WriteFloat(s, slider.Value);
        else if (setting == SettingName.Language && option != null) WriteLanguage(s, option.Index);
        else if (option != null && option.Index >= 0 && option.Index < values.Count) WriteInt(s, values[option.Index]);
        seenVersion = s.Version;
    }

    private float ReadFloat(PlayerSettings s) => setting switch
    {
        SettingName.MasterVolume => s.MasterVolume ?? 1f,
        SettingName.MusicVolume => s.MusicVolume,
        SettingName.EffectsVolume => s.EffectsVolume,
        SettingName.ShakeStrength => s.ShakeStrength,
        SettingName.GameSpeed => s.GameSpeed,
        _ => ReadInt(s),
    };

    private void WriteFloat(PlayerSettings s, float v)
    {
        switch (setting)
        {
            case SettingName.MasterVolume: s.MasterVolume = v; break;
            case SettingName.MusicVolume: s.MusicVolume = v; break;
            case SettingName.EffectsVolume: s.EffectsVolume = v; break;
            case SettingName.ShakeStrength: s.ShakeStrength = v; break;
            case SettingName.GameSpeed: s.GameSpeed = v; break;
            default: WriteInt(s, (int)MathF.Round(v)); break;
        }
    }

    private int ReadInt(PlayerSettings s) => setting switch
    {
        SettingName.Fullscreen => s.Fullscreen ? 1 : 0,
        SettingName.WindowScale => Display().ScaleFor(s.WindowScale),
        SettingName.FrameLimit => s.FrameLimit,
        SettingName.VSync => s.VSync ? 1 : 0,
        SettingName.DamageFlash => s.DamageFlash ? 1 : 0,
        SettingName.TouchControls => (int)s.TouchControls,
        SettingName.ShowTimer => s.ShowTimer ? 1 : 0,
        SettingName.NoDamage => s.NoDamage ? 1 : 0,
        SettingName.Language => LanguageIndex(),
        _ => 0,
    };

    private void WriteInt(PlayerSettings s, int v)
    {
        switch (setting)
        {
            case SettingName.Fullscreen: s.Fullscreen = v != 0; break;
            case SettingName.WindowScale: s.WindowScale = v; break;
            case SettingName.FrameLimit: s.FrameLimit = v; break;
            case SettingName.VSync: s.VSync = v != 0; break;
            case SettingName.DamageFlash: s.DamageFlash = v != 0; break;
            case SettingName.TouchControls: s.TouchControls = (TouchControlsMode)v; break;
            case SettingName.ShowTimer: s.ShowTimer = v != 0; break;
            case SettingName.NoDamage: s.NoDamage = v != 0; break;
            default: WriteFloat(s, v); break;
        }
    }

    /// <summary>The entry for a stored number: its own, else the nearest (a hand-edited file may hold any number).</summary>
    private int IndexOf(int value)
    {
        var best = 0;
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] == value) return i;
            if (Math.Abs((long)values[i] - value) < Math.Abs((long)values[best] - value)) best = i;
        }
        return best;
    }

    /// <summary>One entry per whole multiple of the internal resolution that fits the screen.</summary>
    private void WindowSizes()
    {
        if (option == null) return;
        values.Clear();
        option.Choices.Clear();
        var max = Math.Max(1, Display().MaxWindowScale);
        for (var s = 1; s <= max; s++)
        {
            values.Add(s);
            option.Choices.Add(string.Create(CultureInfo.InvariantCulture, $"{Runtime.ScreenWidth * s} x {Runtime.ScreenHeight * s}"));
        }
    }

    /// <summary>One entry per string table, named in its own language; the stored number is its place in the list.</summary>
    private void Languages()
    {
        if (option == null) return;
        values.Clear();
        option.Choices.Clear();
        var tables = Strings.For(Runtime).Languages;
        for (var i = 0; i < tables.Count; i++)
        {
            values.Add(i);
            // A language is offered in itself, whatever is shown now.
            option.Choices.Add(tables[i].Name);
        }
    }

    private int LanguageIndex()
    {
        var words = Strings.For(Runtime);
        var tables = words.Languages;
        for (var i = 0; i < tables.Count; i++) if (tables[i].Code == words.Language) return i;
        return 0;
    }

    private void WriteLanguage(PlayerSettings s, int index)
    {
        var tables = Strings.For(Runtime).Languages;
        if (index >= 0 && index < tables.Count) s.Language = tables[index].Code;
    }

    private DisplayInfo Display() => Runtime.GetService<DisplayInfo>() ?? DefaultDisplay;

    private static readonly DisplayInfo DefaultDisplay = new();

    private PlayerSettings? Settings()
    {
        if (settings != null) return settings;
        settings = Runtime.GetService<PlayerSettings>();
        if (settings == null) Log.Missing("PlayerSettings service");
        return settings;
    }
}
