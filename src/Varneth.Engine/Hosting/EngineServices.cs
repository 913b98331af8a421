namespace Varneth.Engine;

/// <summary>
/// Puts the engine's services into a runtime: the data folder, the devices, the input layer over
/// the bindings (with the player's own file laid over them), the save slots with their stored preferences, the player's own
/// settings, the audio mixer, the asset registry and the texts in the player's language. The desktop host and the headless
/// runner both start a game through this.
/// </summary>
public static class EngineServices
{
    /// <param name="settings">The player's settings to use; by default those in the data folder (a fixed run passes its own in-memory ones).</param>
    /// <param name="language">The language to show until the player chooses one (the system's); null is English.</param>
    public static void Install(Runtime runtime, IInputDevice input, IAudioDevice audio, DataFolder data, AssetRegistry assets, PlayerSettings? settings = null, string? language = null)
    {
        runtime.SetService(data);
        runtime.SetService(assets);
        foreach (var stale in data.RemoveStaleTemporaryFiles())
            runtime.Log.Info($"data folder: removed {stale}, left by a write that did not finish");
        runtime.SetService<IInputDevice>(input);
        runtime.SetService<IAudioDevice>(audio);
        // The device is read before the input layer samples it, so both hooks run in this order.
        runtime.BeforeFrame += input.Poll;
        var defaults = assets.Find<InputBindings>("default") ?? InputBindings.Parse("{}", "(no bindings)");
        InputSystem.Install(runtime, input, defaults.WithUserFile(data, runtime.Log));
        // The saved game's preferences: the main game's, or a content pack's while its scenes play.
        SaveSlots.Install(runtime, data);
        AudioMixer.Of(runtime);
        var player = PlayerSettings.Install(runtime, settings ?? new PlayerSettings(data, runtime.Log));
        Strings.Install(runtime, assets, player, language);
    }
}
