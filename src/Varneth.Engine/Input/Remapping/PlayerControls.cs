namespace Varneth.Engine;

/// <summary>
/// The player's controls in a running game: the game's default bindings, the remappable actions and
/// the bindings in use. A change is written to input.yaml in the data folder (the one place the
/// player's bindings live, read at start-up by <see cref="InputBindings.WithUserFile"/>) and handed to
/// the input system at once. A runtime service, made on first use by <see cref="Of"/>.
/// </summary>
public sealed class PlayerControls
{
    private readonly InputSystem _input;
    private readonly DataFolder? _data;
    private readonly Log _log;

    public PlayerControls(InputSystem input, InputBindings defaults, InputActionList actions, DataFolder? data, Log log)
    {
        _input = input;
        _data = data;
        _log = log;
        Remapper = new InputRemapper(defaults, actions);
    }

    /// <summary>The runtime's controls; null when the game has no input system or no action list.</summary>
    public static PlayerControls? Of(Runtime runtime)
    {
        if (runtime.GetService<PlayerControls>() is { } existing && existing._input == runtime.GetService<InputSystem>()) return existing;
        var input = runtime.GetService<InputSystem>();
        var assets = runtime.GetService<AssetRegistry>();
        var actions = assets?.Find<InputActionList>(InputActionList.AssetName);
        if (input == null || actions == null) return null;
        var defaults = assets!.Find<InputBindings>(InputContent.DefaultAssetName) ?? input.Bindings;
        var controls = new PlayerControls(input, defaults, actions, runtime.GetService<DataFolder>(), runtime.Log);
        runtime.SetService(controls);
        return controls;
    }

    public InputRemapper Remapper { get; }
    public InputActionList Actions => Remapper.Actions;
    public InputBindings Current => _input.Bindings;
    public InputSystem Input => _input;

    /// <summary>Counts changes, so screens showing the bindings can see one with a number compare.</summary>
    public int Version { get; private set; }

    /// <summary>Uses these bindings from now on and keeps them for the next start; false when the file could not be written (the game still uses them).</summary>
    public bool Apply(InputBindings bindings)
    {
        _input.SetBindings(bindings);
        Version++;
        return Write(InputBindingsWriter.UserFile(Remapper.Defaults, bindings));
    }

    /// <summary>Back to the game's own bindings; the player's file goes.</summary>
    public bool ResetToDefaults() => Apply(Remapper.Defaults.Clone());

    private bool Write(string? text)
    {
        if (_data == null) return true;
        try
        {
            KeepBrokenFile();
            if (text == null) _data.Delete(InputBindings.UserFileName);
            else _data.WriteAtomicText(InputBindings.UserFileName, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Controls not saved to {_data.PathOf(InputBindings.UserFileName)}: {e.Message}");
            return false;
        }
    }

    /// <summary>A file that did not load at start-up was the player's own work: keep it beside before it is replaced.</summary>
    private void KeepBrokenFile()
    {
        if (_data == null || !_data.Exists(InputBindings.UserFileName)) return;
        var path = _data.PathOf(InputBindings.UserFileName);
        try { InputBindings.Load(path, path); }
        catch (ContentException)
        {
            _data.WriteAtomic(InputBindings.UserFileName + ".broken", _data.ReadAllBytes(InputBindings.UserFileName));
        }
    }
}
